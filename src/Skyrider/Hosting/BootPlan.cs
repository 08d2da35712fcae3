using System.Globalization;
using Skyrider.Flow;
using Tamsk.Engine.Scene;

namespace Skyrider.Hosting;

/// <summary>
/// The host's pending boot: the request the boot scene is built for, and how its last step starts the first scene.
/// A level number the saved sector does not have can only be known after the save is loaded; it quits the game at the
/// end of that frame and leaves the flag error in <see cref="Error"/>.
/// </summary>
public sealed class BootPlan : IEngineSystem
{
    private BootPlan()
    {
    }

    public BootRequest Request { get; set; } = new();

    /// <summary>The flag error found at the end of the boot, or null.</summary>
    public CommandLineException? Error { get; private set; }

    /// <summary>Why the framework could not start, or null.</summary>
    public StartFailure? Failure { get; private set; }

    /// <summary>Ends the run at the end of this frame: the framework did not start, so the game cannot.</summary>
    public void FailStart(Exception cause) => Failure ??= new StartFailure(StartFailure.Describe(cause), cause);

    // Quitting at the end of the frame, not inside the boot's step: what the frame still runs must find the framework up.
    public void EndFrame(EngineHost host)
    {
        if ((Error is not null || Failure is not null) && !host.QuitRequested) host.Quit();
    }

    public static BootPlan Of(EngineHost host) => host.GetOrAddSystem(static _ => new BootPlan());

    /// <summary>Null when the boot just plays the saved level, else the step that starts what the flags ask for.</summary>
    public Action<EngineHost>? FirstSceneStep(LevelSelector selector)
    {
        var scene = Request.Scene is string named && named != GameScenes.BOOT ? named : null;
        if (scene is not null && !GameScenes.IsLevelScene(scene)) return host => host.Scenes.Load(scene);
        // A level scene with no level named rides the saved one, as a plain start does, in the scene asked for.
        if (Request.Level is not string level) return scene is null ? null : _ => selector.LoadLevelIn(scene);
        return host =>
        {
            var chosen = GameScenes.FindLevel(selector, level);
            var levels = selector.currentSector!.Value!.levels;
            if (chosen is null && int.TryParse(level, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n >= 1 && n <= levels.Count)
                chosen = levels[n - 1];
            if (chosen is null)
            {
                Error = new CommandLineException($"--level needs a level id or a number from 1 to {levels.Count} (levels of sector \"{selector.currentSector.Value.id}\"), not \"{level}\"");
                return;
            }
            selector.currentLevel!.Value = chosen;
            host.Scenes.Load(scene ?? GameScenes.LEVEL);
        };
    }
}
