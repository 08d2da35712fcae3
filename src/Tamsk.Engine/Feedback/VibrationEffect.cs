using System.Numerics;

namespace Tamsk.Engine.Feedback;

/// <summary>Shakes the player's hands through the gamepad's motors; intensity scales the strength.</summary>
public sealed class VibrationEffect : FeedbackEffect
{
    /// <summary>Low-frequency motor strength, 0..1: heavy thuds.</summary>
    public float Low { get; set; } = 0.6f;

    /// <summary>High-frequency motor strength, 0..1: sharp buzz.</summary>
    public float High { get; set; } = 0.4f;

    public float Duration { get; set; } = 0.2f;

    /// <inheritdoc />
    public override void Play(FeedbackPlayer player, Vector3 position, float intensity)
    {
        float k = MathF.Max(0f, intensity);
        Rumble.Of(player.Host).Request(Low * k, High * k, Duration);
    }
}
