using Tamsk.Engine.Scene;

namespace Tamsk.Engine.Audio;

/// <summary>Plays named sound effects and music at the player's effects and music volumes.</summary>
public abstract class AudioSystem : IEngineSystem
{
    /// <summary>Music plays this much quieter than effects at equal volumes, so it sits under them.</summary>
    public const float MUSIC_GAIN = 0.5f;

    /// <summary>What a ducked loop keeps of its volume (under a pause card).</summary>
    public const float DUCKED_GAIN = 0.3f;

    private readonly Dictionary<string, MusicStyle> _tracks = new(StringComparer.Ordinal);
    private float _musicVolume = 1f;
    private float _effectsVolume = 1f;
    private bool _ducked;

    /// <summary>Volume of the music, 0..1.</summary>
    public float MusicVolume
    {
        get => _musicVolume;
        set
        {
            _musicVolume = Clamp(value);
            OnMusicVolumeChanged(MusicLevel);
        }
    }

    /// <summary>True lowers the music (a pause card is up) without changing <see cref="MusicVolume"/>.</summary>
    public bool MusicDucked
    {
        get => _ducked;
        set
        {
            if (_ducked == value) return;
            _ducked = value;
            OnMusicVolumeChanged(MusicLevel);
        }
    }

    /// <summary>The gain the music plays at now: its volume, the music gain and the duck.</summary>
    public float MusicLevel => _musicVolume * MUSIC_GAIN * (_ducked ? DUCKED_GAIN : 1f);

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

    /// <summary>Names a music loop in <paramref name="style"/>; a name defined again keeps its first style.</summary>
    public void DefineMusic(string name, MusicStyle style) => _tracks.TryAdd(name, style);

    /// <summary>The style of the music <paramref name="name"/>: as defined, or the default loop.</summary>
    public MusicStyle MusicStyleOf(string name) => _tracks.TryGetValue(name, out var s) ? s : MusicStyle.Default;

    /// <summary>Starts looping the music <paramref name="name"/> (nothing when it already plays).</summary>
    public void PlayMusic(string name)
    {
        if (CurrentMusic == name) return;
        CurrentMusic = name;
        OnPlayMusic(name, MusicLevel);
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
