using Tamsk.Engine.Feedback;
using Tamsk.Engine.Rendering;
using Tamsk.Engine.Scene;

namespace Skyrider.Presentation;

/// <summary>Authored effects for the feedback player on the same object: a particle burst, debris, a sound and a camera shake.</summary>
public sealed class FeedbackRecipe : Component
{
    public int burstCount = 24;
    public float burstSpeed = 7f;
    public string burstColor = "#ffb040";
    public float burstSize = 0.3f;
    public float burstLifetime = 0.6f;

    /// <summary>When set, the burst takes this material's colour (lightened) instead of <see cref="burstColor"/>, so palettes reach it.</summary>
    public Material? burstMaterial;
    public string? sound;
    public float shake;

    /// <summary>Blocks of this material (the wreck's own, from the palette) thrown out with the burst.</summary>
    public Material? debrisMaterial;
    public int debrisCount = 10;
    public float debrisSize = 0.45f;

    protected override void Awake()
    {
        var player = GetComponent<FeedbackPlayer>() ?? GameObject.AddComponent<FeedbackPlayer>();
        if (burstCount > 0)
        {
            player.Add(new ParticleBurstEffect
            {
                Count = burstCount,
                Speed = burstSpeed,
                Color = burstMaterial is null ? Color.FromHex(burstColor) : Color.Lerp(burstMaterial.Color, Color.White, 0.35f),
                Size = burstSize,
                Lifetime = burstLifetime,
            });
        }
        if (debrisMaterial is not null && debrisCount > 0)
            player.Add(new DebrisEffect { Material = debrisMaterial, Count = debrisCount, Speed = burstSpeed, Size = debrisSize });
        if (!string.IsNullOrEmpty(sound)) player.Add(new SoundEffect(sound));
        if (shake > 0f) player.Add(new CameraShakeEffect { Amplitude = shake, Duration = 0.3f });
    }
}
