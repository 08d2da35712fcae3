using System.Numerics;

namespace Tamsk.Engine.Feedback;

/// <summary>Shakes the camera; intensity scales the amplitude.</summary>
public sealed class CameraShakeEffect : FeedbackEffect
{
    /// <summary>Peak offset in world units.</summary>
    public float Amplitude { get; set; } = 0.25f;

    public float Duration { get; set; } = 0.3f;

    public float Frequency { get; set; } = 22f;

    /// <inheritdoc />
    public override void Play(FeedbackPlayer player, Vector3 position, float intensity) =>
        CameraShake.Of(player.Host).Shake(Amplitude * MathF.Max(0f, intensity), Duration, Frequency);
}
