using System.Numerics;
using Tamsk.Engine.Scene;

namespace Tamsk.Engine.Feedback;

/// <summary>An authored list of effects played together when something happens (a hit, a pickup, a wreck).</summary>
public sealed class FeedbackPlayer : Component
{
    private readonly List<FeedbackEffect> _effects = new();

    public IReadOnlyList<FeedbackEffect> Effects => _effects;

    /// <summary>Times this player has played.</summary>
    public int PlayCount { get; private set; }

    /// <summary>Adds an effect; returns the player so lists can be written in one go.</summary>
    public FeedbackPlayer Add(FeedbackEffect effect)
    {
        _effects.Add(effect);
        return this;
    }

    /// <summary>Gets the player ready to play again (nothing to reset yet; kept for authored flows that call it).</summary>
    public void Initialize() { }

    /// <summary>Plays every effect at the object's position with full intensity.</summary>
    public void Play() => PlayAt(Transform.Position, 1f);

    /// <summary>Plays every effect at <paramref name="position"/>, scaled by <paramref name="intensity"/>.</summary>
    public void PlayAt(Vector3 position, float intensity)
    {
        if (!IsAlive) return;
        PlayCount++;
        for (int i = 0; i < _effects.Count; i++)
        {
            var e = _effects[i];
            if (!e.Active) continue;
            try
            {
                e.Play(this, position, intensity);
            }
            catch (Exception ex)
            {
                Host.Log.WriteException(ex);
            }
        }
    }
}
