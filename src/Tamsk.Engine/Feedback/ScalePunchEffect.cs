using System.Numerics;
using Tamsk.Engine.Scene;

namespace Tamsk.Engine.Feedback;

/// <summary>Makes an object (the player's own unless set) swell and settle; intensity scales the swell.</summary>
public sealed class ScalePunchEffect : FeedbackEffect
{
    public Transform? Target { get; set; }

    /// <summary>Peak growth as a fraction of the rest scale.</summary>
    public float Amount { get; set; } = 0.3f;

    public float Duration { get; set; } = 0.35f;

    /// <inheritdoc />
    public override void Play(FeedbackPlayer player, Vector3 position, float intensity)
    {
        var target = Target ?? player.Transform;
        if (target.GameObject.IsDestroyed) return;
        var puncher = target.GameObject.GetComponent<ScalePuncher>() ?? target.GameObject.AddComponent<ScalePuncher>();
        puncher.Punch(Amount * MathF.Max(0f, intensity), Duration);
    }
}
