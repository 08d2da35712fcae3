using Skyrider.Combat;
using Tamsk.Engine.Audio;
using Tamsk.Engine.Feedback;
using Tamsk.Engine.Rendering;

namespace Skyrider.Scoring;

/// <summary>A coin: collected once, awards its score with a chime and a glint, then disappears.</summary>
public sealed class ScorePickup : Pickup
{
    public ScoreModifier? scoreModifier;

    protected override void Awake()
    {
        pickedUpFeedbacks ??= GameObject.AddComponent<FeedbackPlayer>()
            .Add(new ParticleBurstEffect { Count = 10, Speed = 4f, Color = Color.FromHex("#ffcf3a"), Gravity = 2f, Lifetime = 0.5f })
            // White glints that float up: the sparkle of a collected coin.
            .Add(new ParticleBurstEffect { Count = 8, Speed = 2.5f, Color = new Color(1f, 1f, 0.85f), Size = 0.18f, Gravity = 6f, Lifetime = 0.6f })
            .Add(new SoundEffect(SoundNames.COIN));
    }

    protected override void HandlePickup()
    {
        scoreModifier?.Modify();
        Host.Destroy(GameObject);
    }
}
