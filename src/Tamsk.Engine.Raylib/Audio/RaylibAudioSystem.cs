using Raylib_cs;
using Tamsk.Engine.Audio;
using Tamsk.Engine.Logging;
using Tamsk.Engine.Scene;
using RL = Raylib_cs.Raylib;

namespace Tamsk.Engine.Raylib.Audio;

/// <summary>
/// Plays the synthesised effects and music through the sound device. Without a device it stays silent and
/// says so once in the log; the game runs the same.
/// </summary>
public sealed unsafe class RaylibAudioSystem : AudioSystem, IEngineSystem, IDisposable
{
    // Copies per effect, so a burst of the same sound overlaps instead of restarting.
    private const int VOICES = 4;

    private readonly EngineLog _log;
    private readonly Dictionary<string, (Sound Source, Sound[] Voices, int Next)> _effects = new(StringComparer.Ordinal);
    private readonly HashSet<string> _unknown = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Sound> _loops = new(StringComparer.Ordinal);
    private Sound _music;
    private bool _hasMusic;
    private bool _ready;

    public RaylibAudioSystem(EngineLog log)
    {
        _log = log;
    }

    /// <inheritdoc />
    public override bool IsAudible => _ready;

    /// <summary>Opens the sound device and synthesises every effect; a missing device is logged once.</summary>
    public void Start()
    {
        if (_ready) return;
        AlsaMessageSilencer.Install();
        // A missing device is no library warning for the terminal: the line below says it once, in the game's words.
        RL.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Error);
        RL.InitAudioDevice();
        RL.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
        if (!RL.IsAudioDeviceReady())
        {
            _log.Write(LogType.Warning, "no audio device found; the game plays without sound");
            return;
        }
        foreach (var name in SoundNames.EFFECTS)
        {
            var source = Load(name);
            var voices = new Sound[VOICES];
            voices[0] = source;
            for (int i = 1; i < VOICES; i++) voices[i] = RL.LoadSoundAlias(source);
            _effects[name] = (source, voices, 0);
        }
        RL.AttachAudioMixedProcessor(s_limit);
        _ready = true;
    }

    // The device mixes on its own thread through one global hook, so the limiter it calls is process-wide too.
    private static readonly MasterLimiter s_limiter = new(48000);
    private static readonly AudioCallback<float> s_limit = Limit;

    // The device mixes in stereo floats.
    private static void Limit(Span<float> buffer) => s_limiter.Process(buffer, 2);

    void IEngineSystem.EndFrame(EngineHost host)
    {
        // Music is one synthesised loop; start it again when it runs out.
        if (_ready && _hasMusic && CurrentMusic is not null && !RL.IsSoundPlaying(_music)) RL.PlaySound(_music);
    }

    protected override void OnPlayEffect(string name, float volume)
    {
        if (!_ready) return;
        if (!_effects.TryGetValue(name, out var fx))
        {
            if (_unknown.Add(name)) _log.Write(LogType.Warning, $"no sound effect named \"{name}\"");
            return;
        }
        var voice = fx.Voices[fx.Next];
        _effects[name] = (fx.Source, fx.Voices, (fx.Next + 1) % VOICES);
        RL.SetSoundVolume(voice, volume);
        RL.PlaySound(voice);
    }

    protected override void OnPlayMusic(string name, float volume)
    {
        if (!_ready) return;
        if (_hasMusic) RL.StopSound(_music);
        // Loops are synthesised the first time they are asked for, then kept for the rest of the run.
        if (!_loops.TryGetValue(name, out _music))
        {
            _music = Load(ToneSynth.ToPcm(MusicSynth.Render(MusicStyleOf(name))));
            _loops[name] = _music;
        }
        _hasMusic = true;
        RL.SetSoundVolume(_music, volume);
        RL.PlaySound(_music);
    }

    protected override void OnStopMusic()
    {
        if (_ready && _hasMusic) RL.StopSound(_music);
        _hasMusic = false;
    }

    protected override void OnMusicVolumeChanged(float volume)
    {
        if (_ready && _hasMusic) RL.SetSoundVolume(_music, volume);
    }

    public void Dispose()
    {
        if (!_ready) return;
        _ready = false;
        RL.DetachAudioMixedProcessor(s_limit);
        foreach (var fx in _effects.Values)
        {
            for (int i = 1; i < VOICES; i++) RL.UnloadSoundAlias(fx.Voices[i]);
            RL.UnloadSound(fx.Source);
        }
        _effects.Clear();
        foreach (var loop in _loops.Values) RL.UnloadSound(loop);
        _loops.Clear();
        _hasMusic = false;
        RL.CloseAudioDevice();
    }

    private static Sound Load(string name) => Load(ToneSynth.Render(name));

    private static Sound Load(short[] pcm)
    {
        fixed (short* data = pcm)
        {
            var wave = new Wave
            {
                SampleCount = (uint)pcm.Length,
                SampleRate = ToneSynth.SAMPLE_RATE,
                SampleSize = 16,
                Channels = 1,
                Data = data,
            };
            // The sound keeps its own copy of the samples.
            return RL.LoadSoundFromWave(wave);
        }
    }
}
