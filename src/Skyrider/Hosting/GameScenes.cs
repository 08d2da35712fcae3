using Skyrider.ContentLoading;
using Skyrider.Flow;
using Skyrider.Hosting.Scenes;
using Skyrider.Hosting.Showcase;
using Skyrider.Players;
using Tamsk.Engine.Scene;

namespace Skyrider.Hosting;

/// <summary>The game's scenes, registered by name on a host.</summary>
public static class GameScenes
{
    public const string SHOWCASE = "Showcase";
    public const string MAIN_MENU = MainMenu.SCENE;
    public const string LEVEL = "Level";
    public const string OLD_LEVEL = "OldLevel";
    public const string BOOT = "Boot";
    public const string FIRST_SCENE = BOOT;

    /// <summary>
    /// Starts the game through the boot scene; the boot then plays the saved level, or the scene or level the request
    /// names. A scene or level id that does not exist is a flag error at once; a level number is checked against the
    /// saved sector at the end of the boot (see <see cref="BootPlan.Error"/>).
    /// </summary>
    /// <exception cref="CommandLineException">The request names no scene or level of the content.</exception>
    public static void Boot(EngineHost host, ContentLibrary content, BootRequest request)
    {
        if (request.Scene is string scene && !host.Scenes.Exists(scene))
            throw new CommandLineException($"--scene needs one of {string.Join(", ", host.Scenes.SceneNames)}, not \"{scene}\"");
        if (request.Level is not null && request.Scene is string other && other != BOOT && !IsLevelScene(other))
            throw new CommandLineException($"--level plays in the {LEVEL} or {OLD_LEVEL} scene, not in \"{other}\"");
        if (request.Level is string level && !IsLevelNumber(level))
        {
            var selector = content.Assets.Get<LevelSelector>(LevelSelector.DEFAULT_NAME);
            if (FindLevel(selector, level) is null)
                throw new CommandLineException($"--level needs a level id or a level number of the saved sector, not \"{level}\"");
        }
        BootPlan.Of(host).Request = request;
        host.Scenes.Load(BOOT);
    }

    /// <summary>Whether <paramref name="scene"/> rides a level of the progression, so a --level can go with it.</summary>
    public static bool IsLevelScene(string scene) => scene is LEVEL or OLD_LEVEL;

    private static bool IsLevelNumber(string text) =>
        int.TryParse(text, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int n) && n >= 1;

    internal static LevelData? FindLevel(LevelSelector selector, string id)
    {
        foreach (var region in selector.regions)
            foreach (var sector in region.sectors)
                foreach (var l in sector.levels)
                    if (l.levelId == id) return l;
        return null;
    }

    /// <summary>
    /// Registers the scenes; <paramref name="stick"/> steers the showcase when given; with <paramref name="autopilot"/>
    /// the autopilot rides every level, as well as <paramref name="skill"/> lets it, and moves on from its end screen.
    /// </summary>
    public static void Register(EngineHost host, ContentLibrary content, IJoystickSource? stick = null, bool autopilot = false, AutopilotSkill? skill = null)
    {
        // Shown to the player in the consent card, so always the full path.
        var dataFolder = host.Preferences.FilePath is string prefs ? Path.GetDirectoryName(Path.GetFullPath(prefs)) ?? "." : "memory only";
        host.Scenes.Register(BOOT, h => BootScene.Build(h, content, BootPlan.Of(h), dataFolder));
        host.Scenes.Register(MAIN_MENU, h => MainMenuScene.Build(h, content));
        host.Scenes.Register(LEVEL, h => LevelScene.Build(h, content, null, autopilot: autopilot, skill: skill));
        host.Scenes.Register(OLD_LEVEL, h => LevelScene.Build(h, content, null, autopilot: autopilot, skill: skill, atDusk: true));
        host.Scenes.Register(CustomLevelScene.SCENE, h => CustomLevelScene.Build(h, content));
        host.Scenes.Register(SHOWCASE, h =>
        {
            BootObject.Create(h);
            ShowcaseScene.Build(h, stick);
        });
    }
}
