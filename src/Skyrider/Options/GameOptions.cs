using Tamsk.Engine.Input;
using Tamsk.Engine.Platform;

namespace Skyrider.Options;

/// <summary>
/// The player's own settings (display, sound, controls, accessibility, gameplay), kept in settings.json in the user's
/// config folder. Every value has a default a first start plays well with; the ranges below are what the file accepts.
/// </summary>
public sealed class GameOptions
{
    public static readonly int[] FRAME_LIMITS = { 60, 120, 144, 240, 0 };
    public static readonly (int Width, int Height)[] WINDOW_SIZES = { (1280, 720), (1600, 900), (1920, 1080), (2560, 1440), (3840, 2160) };
    public static readonly float[] RENDER_SCALES = { 0.5f, 0.75f, 1f };

    // Display
    public DisplayMode DisplayMode { get; set; } = DisplayMode.Windowed;
    public int WindowWidth { get; set; } = 1280;
    public int WindowHeight { get; set; } = 720;
    public bool VSync { get; set; } = true;

    /// <summary>Frames per second at most; 0 is unlimited.</summary>
    public int FrameLimit { get; set; }

    public float RenderScale { get; set; } = 1f;

    /// <summary>4× multisampling; auto leaves it off on software OpenGL. Applies from the next start.</summary>
    public AntiAliasing AntiAliasing { get; set; }

    public bool ShowFps { get; set; }

    // Sound, 0..1
    public float MasterVolume { get; set; } = 1f;
    public float MusicVolume { get; set; } = 0.7f;
    public float EffectsVolume { get; set; } = 1f;
    public bool Muted { get; set; }
    public bool MuteWhenUnfocused { get; set; } = true;

    // Controls
    public float SteerSensitivity { get; set; } = 1f;
    public float SteerDeadZone { get; set; } = 0.1f;
    public bool InvertVertical { get; set; }
    public FireMode FireMode { get; set; } = FireMode.Hold;

    /// <summary>Keys and buttons of every action; the defaults until the player rebinds one.</summary>
    public ActionBindings Bindings { get; } = new();

    // Accessibility
    public ColorPalette Palette { get; set; } = ColorPalette.Standard;

    /// <summary>0..1: how much the camera shakes on hits and explosions.</summary>
    public float ShakeStrength { get; set; } = 1f;

    /// <summary>0..1: how bright hit and explosion flashes are.</summary>
    public float FlashStrength { get; set; } = 1f;

    public bool LargeText { get; set; }

    // Gameplay
    public bool AutoPause { get; set; } = true;
    public bool ShowHints { get; set; } = true;

    /// <summary>Copies every value of <paramref name="other"/> into this one.</summary>
    public void CopyFrom(GameOptions other)
    {
        DisplayMode = other.DisplayMode;
        WindowWidth = other.WindowWidth;
        WindowHeight = other.WindowHeight;
        VSync = other.VSync;
        FrameLimit = other.FrameLimit;
        RenderScale = other.RenderScale;
        AntiAliasing = other.AntiAliasing;
        ShowFps = other.ShowFps;
        MasterVolume = other.MasterVolume;
        MusicVolume = other.MusicVolume;
        EffectsVolume = other.EffectsVolume;
        Muted = other.Muted;
        MuteWhenUnfocused = other.MuteWhenUnfocused;
        SteerSensitivity = other.SteerSensitivity;
        SteerDeadZone = other.SteerDeadZone;
        InvertVertical = other.InvertVertical;
        FireMode = other.FireMode;
        Bindings.CopyFrom(other.Bindings);
        Palette = other.Palette;
        ShakeStrength = other.ShakeStrength;
        FlashStrength = other.FlashStrength;
        LargeText = other.LargeText;
        AutoPause = other.AutoPause;
        ShowHints = other.ShowHints;
    }
}
