using Skyrider.ContentLoading;
using Skyrider.Flow;
using Skyrider.Hosting.Scenes;
using Skyrider.Hosting.Showcase;
using Skyrider.Player;
using Tamsk.Engine.Scene;

namespace Skyrider.Hosting;

/// <summary>The game's scenes, registered by name on a host.</summary>
public static class GameScenes
{
    public const string SHOWCASE = "Showcase";
    public const string MAIN_MENU = MainMenu.SCENE;
    public const string LEVEL = "Level";
    public const string OLD_LEVEL = "OldLevel";
    public const string FIRST_SCENE = MAIN_MENU;

    /// <summary>
    /// Loads the main menu, or with <paramref name="level"/> (1-based, in the current sector) that level's scene directly.
    /// </summary>
    public static void LoadFirst(EngineHost host, ContentLibrary content, string? level, bool autopilot = false)
    {
        // Saved progress is live before any scene or the selector reads it.
        BootObject.Start(host);
        if (level is null && autopilot)
        {
            // The demo skips the menu and rides the saved position's level.
            var current = content.Assets.Get<LevelSelector>(LevelSelector.DEFAULT_NAME);
            if (!current.IsInitialized) current.Initialize(host);
            current.LoadLevel();
            return;
        }
        if (level is null)
        {
            host.Scenes.Load(FIRST_SCENE);
            return;
        }
        var selector = content.Assets.Get<LevelSelector>(LevelSelector.DEFAULT_NAME);
        if (!selector.IsInitialized) selector.Initialize(host);
        var levels = selector.currentSector!.Value!.levels;
        var byId = FindLevel(selector, level);
        if (byId is null && (!int.TryParse(level, out int n) || n < 1 || n > levels.Count))
            throw new CommandLineException($"--level needs a level id or a number from 1 to {levels.Count} (levels of sector \"{selector.currentSector.Value.id}\"), not \"{level}\"");
        selector.currentLevel!.Value = byId ?? levels[int.Parse(level, System.Globalization.CultureInfo.InvariantCulture) - 1];
        host.Scenes.Load(LEVEL);
    }

    /// <summary>Starts in the scene called <paramref name="name"/>; an unknown name is a flag error listing the scenes.</summary>
    public static void LoadNamed(EngineHost host, string name)
    {
        if (!host.Scenes.Exists(name))
            throw new CommandLineException($"--scene needs one of {string.Join(", ", host.Scenes.SceneNames)}, not \"{name}\"");
        BootObject.Start(host);
        // A level scene's end screen replays or moves on through the selector, so it must know the saved position.
        if (host.Assets.First<LevelSelector>() is { IsInitialized: false } selector) selector.Initialize(host);
        host.Scenes.Load(name);
    }

    private static LevelData? FindLevel(LevelSelector selector, string id)
    {
        foreach (var region in selector.regions)
            foreach (var sector in region.sectors)
                foreach (var l in sector.levels)
                    if (l.levelId == id) return l;
        return null;
    }

    /// <summary>
    /// Registers the scenes; <paramref name="stick"/> steers the showcase when given; with <paramref name="autopilot"/>
    /// the autopilot rides every level and moves on from its end screen.
    /// </summary>
    public static void Register(EngineHost host, ContentLibrary content, IJoystickSource? stick = null, bool autopilot = false)
    {
        host.Scenes.Register(MAIN_MENU, h => MainMenuScene.Build(h, content));
        host.Scenes.Register(LEVEL, h => LevelScene.Build(h, content, SceneLook.Day, autopilot: autopilot));
        host.Scenes.Register(OLD_LEVEL, h => LevelScene.Build(h, content, SceneLook.Dusk, autopilot: autopilot));
        host.Scenes.Register(CustomLevelScene.SCENE, h => CustomLevelScene.Build(h, content));
        host.Scenes.Register(SHOWCASE, h =>
        {
            BootObject.Create(h);
            ShowcaseScene.Build(h, stick);
        });
    }
}
