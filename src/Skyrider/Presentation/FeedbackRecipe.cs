using Tamsk.Engine.Feedback;
using Tamsk.Engine.Rendering;
using Tamsk.Engine.Scene;

namespace Skyrider.Presentation;

/// <summary>Authored effects for the feedback player on the same object: a particle burst, a sound and a camera shake.</summary>
public sealed class FeedbackRecipe : Component
{
    public int burstCount = 24;
    public float burstSpeed = 7f;
    public string burstColor = "#ffb040";
    public float burstSize = 0.3f;
    public float burstLifetime = 0.6f;
    public string? sound;
    public float shake;

    protected override void Awake()
    {
        var player = GetComponent<FeedbackPlayer>() ?? GameObject.AddComponent<FeedbackPlayer>();
        if (burstCount > 0)
        {
            player.Add(new ParticleBurstEffect
            {
                Count = burstCount,
                Speed = burstSpeed,
                Color = Color.FromHex(burstColor),
                Size = burstSize,
                Lifetime = burstLifetime,
            });
        }
        if (!string.IsNullOrEmpty(sound)) player.Add(new SoundEffect(sound));
        if (shake > 0f) player.Add(new CameraShakeEffect { Amplitude = shake, Duration = 0.3f });
    }
}
