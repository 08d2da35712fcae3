using System.Numerics;
using Tamsk.Engine.UI;

namespace Tamsk.Engine.Feedback;

/// <summary>Floats an interface element up and fades it out (score texts); the player's own element unless set.</summary>
public sealed class RiseAndFadeEffect : FeedbackEffect
{
    public UIElement? Target { get; set; }

    /// <summary>How far the element rises, in reference units.</summary>
    public float Rise { get; set; } = 70f;

    public float Duration { get; set; } = 1f;

    /// <summary>Fraction of the duration before the fade starts.</summary>
    public float FadeStart { get; set; } = 0.5f;

    /// <inheritdoc />
    public override void Play(FeedbackPlayer player, Vector3 position, float intensity)
    {
        var target = Target ?? player.GetComponent<UIElement>();
        if (target is null || !target.IsAlive) return;
        var riser = target.GameObject.GetComponent<UIRiser>() ?? target.GameObject.AddComponent<UIRiser>();
        riser.Begin(target, Rise * MathF.Max(0f, intensity), Duration, FadeStart);
    }
}
