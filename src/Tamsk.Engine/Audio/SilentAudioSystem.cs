namespace Tamsk.Engine.Audio;

/// <summary>Audio that goes nowhere (headless runs, machines without a sound device); remembers what was asked.</summary>
public sealed class SilentAudioSystem : AudioSystem
{
    /// <inheritdoc />
    public override bool IsAudible => false;

    /// <summary>Effects asked for so far.</summary>
    public int EffectCount { get; private set; }

    public string? LastEffect { get; private set; }

    /// <summary>The final volume of the last effect (its own times the effects volume).</summary>
    public float LastEffectVolume { get; private set; }

    protected override void OnPlayEffect(string name, float volume)
    {
        EffectCount++;
        LastEffect = name;
        LastEffectVolume = volume;
    }
}
