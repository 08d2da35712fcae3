using System.Globalization;
using Skyrider.Flow;
using Skyrider.Hosting;
using Tamsk.Core;
using Tamsk.Core.Time;
using Tamsk.Engine.Input;
using Tamsk.Engine.Logging;
using Tamsk.Engine.Scene;
using Tamsk.Engine.UI;
using Tamsk.Services.Consent;

namespace Skyrider.Tests.Hosting;

/// <summary>
/// The real game started headless through its boot scene over a data folder that outlives one run, so a test can
/// quit and start again as a player would. Input goes through the input state, as the window feeds it.
/// </summary>
internal sealed class BootRun : IDisposable
{
    public const float FRAME = 1f / 60f;

    private readonly bool _ownsFolder;

    public BootRun(string? dataDir = null, BootRequest? request = null, bool developmentBuild = true, bool start = true, bool autopilot = false)
    {
        UnbiasedTime.Defaults = Tamsk.Testing.ClosedClock.Settings();
        _ownsFolder = dataDir is null;
        DataDir = dataDir ?? Directory.CreateTempSubdirectory("skyrider-boot-").FullName;
        var options = new LaunchOptions { Headless = true, Seed = 1, DevelopmentBuild = developmentBuild };
        options.Extra["data-dir"] = DataDir;
        if (autopilot) options.Extra["autoplay"] = null;
        App = new GameApp(options);
        Host = App.CreateHost();
        Host.Log.ToConsole = false;
        DevLog.Verbose = true;
        Host.Log.EntryWritten += e =>
        {
            Lines.Add(e.Text);
            if (e.Type is LogType.Error or LogType.Exception or LogType.Assert) Errors.Add(e.Text);
        };
        Host.Assets.Get<Core>(GameApp.CORE_ASSET).clock = UnbiasedTime.Defaults;
        if (!start) return;
        GameScenes.Boot(Host, App.Content!, request ?? new BootRequest());
        // The boot's work, the first scene's build, its start: a frame each.
        Host.Step(FRAME);
        Host.Step(FRAME);
        Host.Step(FRAME);
    }

    public string DataDir { get; }

    public GameApp App { get; }

    public EngineHost Host { get; }

    public List<string> Lines { get; } = new();

    public List<string> Errors { get; } = new();

    public UserConsentService Consent => Core.GetService<UserConsentService>()!;

    public UserConsentPopup? Popup => Host.Scenes.FindFirst<UserConsentPopup>();

    public GameLoader? Loader => Host.Scenes.FindFirst<GameLoader>();

    public string? LevelId => Host.Scenes.FindFirst<LevelController>()?.BuiltLevel?.levelId;

    public void Frames(int count, float dt = FRAME)
    {
        for (int i = 0; i < count; i++) Host.Step(dt);
    }

    /// <summary>Steps until <paramref name="done"/> holds, at most <paramref name="maxSeconds"/> of frames; whether it came.</summary>
    public bool RunUntil(Func<bool> done, float maxSeconds, float dt = 1f / 20f)
    {
        for (float t = 0; t < maxSeconds; t += dt)
        {
            if (done()) return true;
            Host.Step(dt);
        }
        return done();
    }

    /// <summary>Plays an input script's text from the next frame and steps until it has run out.</summary>
    public void Play(string script)
    {
        var parsed = InputScript.Parse(script);
        var input = InputState.Of(Host);
        input.Source = new ScriptedInputSource(Host, parsed, input.Source);
        Frames((int)(parsed.Length / FRAME) + 6);
    }

    /// <summary>A script line tapping the middle of <paramref name="e"/> (the script counts y from the top).</summary>
    public string TapLine(UIElement e, double at)
    {
        var r = e.ScreenRect;
        float y = UISystem.Of(Host).ScreenSize.Y - (r.Y + r.Height * 0.5f);
        return string.Create(CultureInfo.InvariantCulture, $"{at} tap {r.X + r.Width * 0.5f:0} {y:0}\n");
    }

    /// <summary>Quits as the window would (the framework saves) and disposes the host.</summary>
    public void Quit()
    {
        Host.Quit();
        Dispose(keepFolder: true);
    }

    public void Dispose() => Dispose(keepFolder: !_ownsFolder);

    private void Dispose(bool keepFolder)
    {
        Host.Dispose();
        TamskHost.Reset();
        DevLog.Verbose = false;
        UnbiasedTime.Defaults = new NetworkTimeSettings();
        if (!keepFolder && Directory.Exists(DataDir)) Directory.Delete(DataDir, true);
    }
}
