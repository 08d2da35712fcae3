using Tamsk.Engine.Audio;
using Tamsk.Engine.Feedback;
using Tamsk.Engine.Input;
using Tamsk.Engine.Logging;
using Tamsk.Engine.Platform;
using Tamsk.Engine.Scene;
using Tamsk.Engine.UI;

namespace Skyrider.Options;

/// <summary>
/// The player's settings while the game runs: loaded from settings.json at start-up, pushed into the host's devices
/// (bindings, sound, window, interface) and written back whenever a screen commits a change. Its frame hook runs the
/// settings' own keys: F11 or Alt+Enter (fullscreen), F3 (frame rate) and the mute action (M).
/// </summary>
public sealed class GameOptionsStore : IEngineSystem
{
    public const float LARGE_TEXT_SCALE = 1.2f;

    private readonly EngineHost _host;
    private readonly GameOptions _applied = new();
    private bool _appliedOnce;
    private bool _focused = true;
    // From a refused write until the next one that succeeds.
    private bool _writeFailing;
    private AudioSystem? _audio;

    private GameOptionsStore(EngineHost host, string? path, GameOptions options)
    {
        _host = host;
        FilePath = path;
        Current = options;
    }

    /// <summary>The settings being played with.</summary>
    public GameOptions Current { get; }

    /// <summary>The settings file; null keeps the settings in memory only (tests, tools).</summary>
    public string? FilePath { get; }

    /// <summary>While true (a rebinding waits for its key) the settings' own keys do nothing.</summary>
    public bool HotkeysSuspended { get; set; }

    /// <summary>Raised after a commit applied the settings.</summary>
    public event Action? Changed;

    /// <summary>The host's store; one kept in memory with the defaults when the game did not open a file.</summary>
    public static GameOptionsStore Of(EngineHost host) =>
        host.GetOrAddSystem(static h => Attach(h, new GameOptionsStore(h, null, new GameOptions()), fromFile: false));

    /// <summary>Loads <paramref name="path"/> (a damaged file or field is one warning each) and makes it the host's store.</summary>
    public static GameOptionsStore Open(EngineHost host, string path)
    {
        var options = GameOptionsFile.Load(path, host.Log.Warning);
        var store = new GameOptionsStore(host, path, options);
        host.AddSystem(store);
        return Attach(host, store, fromFile: true);
    }

    // The store's bindings become the host's live ones, which rebinding screens change in place. Bindings the host
    // already has are kept unless a file was just read.
    private static GameOptionsStore Attach(EngineHost host, GameOptionsStore store, bool fromFile)
    {
        var bindings = store.Current.Bindings;
        if (host.GetSystem<ActionBindings>() is not { } live) host.AddSystem(bindings);
        else if (fromFile) live.CopyFrom(bindings);
        else bindings.CopyFrom(live);
        store.Apply();
        return store;
    }

    /// <summary>Applies <see cref="Current"/> to the devices and writes the file; false (logged) when the disk refused.</summary>
    public bool Commit()
    {
        Apply();
        Changed?.Invoke();
        return Save();
    }

    /// <summary>Writes the file now; false (logged) when the disk refused, the settings stay in play.</summary>
    public bool Save()
    {
        if (FilePath is null) return true;
        var live = ActionBindings.Of(_host);
        if (!ReferenceEquals(live, Current.Bindings)) Current.Bindings.CopyFrom(live);
        if (GameOptionsFile.TrySave(FilePath, Current, out var error))
        {
            if (_writeFailing) _host.Log.Warning($"{GameOptionsFile.FILE_NAME} is written again");
            _writeFailing = false;
            return true;
        }
        // Every change on a read-only or full disk fails alike: the console hears it once, the log file each time.
        string line = $"{GameOptionsFile.FILE_NAME} was not written ({error}); the settings hold until the game quits";
        if (_writeFailing) _host.Log.WriteToFile(LogType.Error, line);
        else _host.Log.Error(line);
        _writeFailing = true;
        return false;
    }

    /// <summary>The window gained or lost the focus: sound follows the mute-when-unfocused setting.</summary>
    public void SetFocused(bool focused)
    {
        _focused = focused;
        ApplySound();
    }

    // Only what differs from the last apply is pushed, so a flag such as --no-vsync holds until the player changes it.
    private void Apply()
    {
        var o = Current;
        var a = _applied;
        bool all = !_appliedOnce;
        _appliedOnce = true;
        ApplySound();
        var d = DisplaySettings.Of(_host);
        if (all || o.DisplayMode != a.DisplayMode) d.Mode = (WindowMode)o.DisplayMode;
        if (all || o.WindowWidth != a.WindowWidth || o.WindowHeight != a.WindowHeight)
        {
            d.Width = o.WindowWidth;
            d.Height = o.WindowHeight;
        }
        if (all || o.VSync != a.VSync) d.VSync = o.VSync;
        if (all || o.FrameLimit != a.FrameLimit) d.FrameLimit = o.FrameLimit;
        if (all || o.RenderScale != a.RenderScale) d.RenderScale = o.RenderScale;
        if (all || o.AntiAliasing != a.AntiAliasing) d.AntiAliasing = o.AntiAliasing;
        d.ShowFps = o.ShowFps;
        CameraShake.Of(_host).Strength = o.ShakeStrength;
        ScreenFlash.Of(_host).Strength = o.FlashStrength;
        UISystem.Of(_host).TextScale = o.LargeText ? LARGE_TEXT_SCALE : 1f;
        a.CopyFrom(o);
    }

    // The window layer adds the real audio after the store opens, so the store looks it up each frame instead of at start.
    private void ApplySound()
    {
        if (_audio is not { } audio) return;
        var o = Current;
        bool silent = o.Muted || (!_focused && o.MuteWhenUnfocused);
        audio.MusicVolume = silent ? 0f : o.MasterVolume * o.MusicVolume;
        audio.EffectsVolume = silent ? 0f : o.MasterVolume * o.EffectsVolume;
    }

    void IEngineSystem.BeginFrame(EngineHost host)
    {
        var audio = host.GetSystem<AudioSystem>();
        if (!ReferenceEquals(audio, _audio))
        {
            _audio = audio;
            ApplySound();
        }
        if (HotkeysSuspended) return;
        var input = InputState.Of(host);
        bool alt = input.GetKey(Key.LeftAlt) || input.GetKey(Key.RightAlt);
        var o = Current;
        if (input.GetKeyDown(Key.F11) || (alt && input.GetKeyDown(Key.Enter)))
        {
            o.DisplayMode = o.DisplayMode == DisplayMode.Windowed ? DisplayMode.Borderless : DisplayMode.Windowed;
            Commit();
        }
        if (input.GetKeyDown(Key.F3))
        {
            o.ShowFps = !o.ShowFps;
            Commit();
        }
        if (ActionBindings.Of(host).WentDown(InputAction.Mute, input))
        {
            o.Muted = !o.Muted;
            Commit();
        }
    }
}
