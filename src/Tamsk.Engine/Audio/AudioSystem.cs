using Tamsk.Engine.Scene;

namespace Tamsk.Engine.Audio;

/// <summary>Plays named sound effects and music at the player's effects and music volumes.</summary>
public abstract class AudioSystem : IEngineSystem
{
    private float _musicVolume = 1f;
    private float _effectsVolume = 1f;

    /// <summary>Volume of the music, 0..1.</summary>
    public float MusicVolume
    {
        get => _musicVolume;
        set
        {
            _musicVolume = Clamp(value);
            OnMusicVolumeChanged(_musicVolume);
        }
    }

    /// <summary>Volume of every sound effect, 0..1.</summary>
    public float EffectsVolume
    {
        get => _effectsVolume;
        set => _effectsVolume = Clamp(value);
    }

    /// <summary>False when sounds go nowhere (no device, or a silent host).</summary>
    public abstract bool IsAudible { get; }

    /// <summary>The music playing now, or null.</summary>
    public string? CurrentMusic { get; private set; }

    /// <summary>The host's audio, a silent one unless the window layer added another.</summary>
    public static AudioSystem Of(EngineHost host) =>
        host.GetOrAddSystem<AudioSystem>(static _ => new SilentAudioSystem());

    /// <summary>Plays the effect <paramref name="name"/> at <paramref name="volume"/> times the effects volume.</summary>
    public void PlayEffect(string name, float volume = 1f)
    {
        float v = Clamp(volume) * _effectsVolume;
        if (v > 0f) OnPlayEffect(name, v);
    }

    /// <summary>Starts looping the music <paramref name="name"/> (nothing when it already plays).</summary>
    public void PlayMusic(string name)
    {
        if (CurrentMusic == name) return;
        CurrentMusic = name;
        OnPlayMusic(name, _musicVolume);
    }

    public void StopMusic()
    {
        if (CurrentMusic is null) return;
        CurrentMusic = null;
        OnStopMusic();
    }

    protected abstract void OnPlayEffect(string name, float volume);

    protected virtual void OnPlayMusic(string name, float volume) { }

    protected virtual void OnStopMusic() { }

    protected virtual void OnMusicVolumeChanged(float volume) { }

    private static float Clamp(float v) => float.IsNaN(v) ? 0f : Math.Clamp(v, 0f, 1f);
}
