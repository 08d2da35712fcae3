using System.Numerics;
using Tamsk.Engine.Feedback;

namespace Skyrider.Presentation;

/// <summary>A feedback effect that blinks a HUD image.</summary>
public sealed class UIBlinkEffect : FeedbackEffect
{
    public UIBlink? Target { get; set; }

    public override void Play(FeedbackPlayer player, Vector3 position, float intensity) => Target?.Trigger();
}
