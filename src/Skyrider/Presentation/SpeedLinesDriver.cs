using Skyrider.Players;
using Tamsk.Engine.Feedback;
using Tamsk.Engine.Scene;

namespace Skyrider.Presentation;

/// <summary>Asks for speed lines as the rider's forward speed builds past cruising, and in full during the rocket phase.</summary>
public sealed class SpeedLinesDriver : Component
{
    public PlayerState? playerState;
    public PlayerSettings? settings;

    /// <summary>Lines shown at cruising speed: a hint of motion, not a veil.</summary>
    public float cruising = 0.12f;

    protected override void Update()
    {
        if (playerState is null || settings is null) return;
        var lines = SpeedLines.Of(Host);
        if (playerState.finished)
        {
            lines.Target = 0f;
            return;
        }
        if (playerState.inRocketPhase)
        {
            lines.Target = 1f;
            return;
        }
        float cruise = MathF.Max(1f, settings.forwardSpeed);
        float k = Math.Clamp(playerState.velocity.Z / cruise, 0f, 1.6f);
        // Nothing while still gathering speed, a hint at cruising speed, growing beyond it.
        lines.Target = k < 0.8f ? 0f : k <= 1f ? cruising * (k - 0.8f) / 0.2f : cruising + (k - 1f) / 0.6f * (1f - cruising);
    }

    protected override void OnDestroy() => SpeedLines.Of(Host).Target = 0f;
}
