using System.Numerics;

namespace Tamsk.Engine.Feedback;

/// <summary>One effect of a feedback player: a burst, a sound, a shake, a flash, a punch.</summary>
public abstract class FeedbackEffect
{
    /// <summary>Switched-off effects are skipped.</summary>
    public bool Active { get; set; } = true;

    /// <summary>Plays the effect for <paramref name="player"/> at <paramref name="position"/> (world), scaled by <paramref name="intensity"/>.</summary>
    public abstract void Play(FeedbackPlayer player, Vector3 position, float intensity);
}
