/*
 * Walks through the menus, the settings tabs, both controls views, a ride and the pause card, and
 * checks that the font has a glyph for the characters shown. Collect is called after each change
 * of screen and adds to one shared set, which must be empty at the end, so a failure lists the
 * gaps of the whole tour at once.
 */
using Skyrider.Presentation.Menus;
using Skyrider.Tests.EndToEnd;
using Tamsk.Engine.Input;
using Tamsk.Engine.Raylib.UI;
using Tamsk.Engine.UI;

namespace Skyrider.Tests.Presentation;

/// <summary>Every text the menus and the HUD show draws with glyphs the font atlas holds, not as '?'.</summary>
[Collection(FrameworkCollection.NAME)]
public sealed class GlyphCoverageTests
{
    /// <summary>
    /// The set drops repeats, so a character used twice in one label is listed once, with its code,
    /// text and object name for finding it.
    /// </summary>
    private static void Collect(LevelRun run, SortedSet<string> missing)
    {
        var labels = new List<TextLabel>();
        run.Host.Scenes.FindAll(labels);
        foreach (var l in labels)
        {
            foreach (char c in l.Text)
            {
                if (!UIFont.Covers(c)) missing.Add($"U+{(int)c:X4} in \"{l.Text}\" ({l.GameObject.Name})");
            }
        }
    }

    [Fact]
    public void Menus_settings_controls_progress_hud_and_pause_card_use_only_loaded_glyphs()
    {
        using var run = new LevelRun(seed: 1, autopilot: false);
        var missing = new SortedSet<string>();
        run.OpenMenu();
        Collect(run, missing);
        var screens = run.Host.Scenes.FindFirst<MenuScreens>()!;
        // Covers tabs added to the enum later too. The step lets the tab fill its labels before
        // they are read, and Escape closes it before the next one opens.
        foreach (var tab in Enum.GetValues<SettingsTab>())
        {
            screens.OpenSettings(tab);
            run.Host.Step(LevelRun.FRAME);
            Collect(run, missing);
            run.Press(Key.Escape);
        }
        // The controls card shows one device's bindings; the arrows switch to the other's.
        screens.OpenControls();
        run.Host.Step(LevelRun.FRAME);
        Collect(run, missing);
        run.Press(Key.Right);
        Collect(run, missing);
        run.Press(Key.Escape);
        run.Click(run.Button("WhereButton"));
        Collect(run, missing);

        // Starts the last level in the list and rides for a second, so the pause card is opened
        // over a running HUD.
        run.Start(run.LevelIds()[^1]);
        run.Ride(1f);
        run.Press(Key.Escape);
        Collect(run, missing);

        Assert.Empty(missing);
    }
}
