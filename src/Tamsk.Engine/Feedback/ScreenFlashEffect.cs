using System.Numerics;
using Tamsk.Engine.Rendering;

namespace Tamsk.Engine.Feedback;

/// <summary>Flashes the window in a colour; intensity scales its opacity.</summary>
public sealed class ScreenFlashEffect : FeedbackEffect
{
    public Color Color { get; set; } = new(1f, 1f, 1f, 0.6f);

    public float Duration { get; set; } = 0.25f;

    /// <inheritdoc />
    public override void Play(FeedbackPlayer player, Vector3 position, float intensity) =>
        ScreenFlash.Of(player.Host).Flash(Color.WithAlpha(Math.Clamp(Color.A * intensity, 0f, 1f)), Duration);
}
