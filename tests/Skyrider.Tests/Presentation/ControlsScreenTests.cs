/*
 * Checks the controls page of the menu inside a full LevelRun with the autopilot off: the shown
 * bindings, the help texts, the wording of rules and loss reasons, and the way back from the key
 * settings. Tests open the menu, click buttons by name or press keys, and read the screen objects
 * found in the host's scenes. Changes made directly to the bindings or the input need a Step
 * before the screen shows them.
 */
using Skyrider.Presentation.Menus;
using Skyrider.Tests.EndToEnd;
using Tamsk.Engine.Input;

namespace Skyrider.Tests.Presentation;

/// <summary>
/// Classes in the same xUnit collection don't run in parallel with one another.
/// </summary>
[Collection(FrameworkCollection.NAME)]
public sealed class ControlsScreenTests
{
    [Fact]
    public void The_controls_follow_the_last_device_and_a_rebinding()
    {
        using var run = new LevelRun(seed: 1, autopilot: false);
        run.OpenMenu();
        run.Click(run.Button("ControlsButton"));
        var screen = run.Host.Scenes.FindFirst<ControlsScreen>()!;
        Assert.True(screen.IsOpen);
        // The fire row is found by its index, so reordering the rows breaks this test.
        var fire = (InfoRow)screen.List.Rows[1];
        Assert.Equal("Space", fire.ValueText);

        // Changes the bindings behind the screen's back; the open page must pick this up on the
        // next step without being opened again.
        ActionBindings.Of(run.Host).TryBindKey(InputAction.Fire, 0, Key.F, out _);
        run.Host.Step(LevelRun.FRAME);
        Assert.Equal("F", fire.ValueText);

        var input = InputState.Of(run.Host);
        input.SetGamepad(true, System.Numerics.Vector2.Zero);
        // A press and its release make the pad the last used device, and the same row must then
        // change from the key F to the pad's A.
        input.SetButton(GamepadButton.West, true);
        run.Host.Step(LevelRun.FRAME);
        input.SetButton(GamepadButton.West, false);
        run.Host.Step(LevelRun.FRAME);
        Assert.Equal(InputDevice.Gamepad, screen.ShownDevice);
        Assert.Equal("A", fire.ValueText);
    }

    [Fact]
    public void The_eject_rows_help_tells_the_leap_the_game_makes()
    {
        using var run = new LevelRun(seed: 1, autopilot: false);
        run.OpenMenu();
        run.Click(run.Button("ControlsButton"));
        var screen = run.Host.Scenes.FindFirst<ControlsScreen>()!;

        // Two presses move the focus to the eject row; the label check that follows guards against
        // a change in the row order.
        run.Press(Key.Down);
        run.Press(Key.Down);

        Assert.Equal("Eject jump", screen.List.FocusedRow!.Label.Text);
        var help = screen.List.FocusedRow.Help;
        // The same leap the in-run tip names, and no longer one that leaves the rider behind.
        Assert.Contains("a leap with no salvo", Skyrider.Presentation.EjectHint.CARD_TEXT, StringComparison.Ordinal);
        // The comparison is case-sensitive: the phrase stands mid-sentence on the card and opens
        // the help text, hence the different first letter.
        Assert.StartsWith("A leap with no salvo", help, StringComparison.Ordinal);
        Assert.Contains("lands back in the saddle", help, StringComparison.Ordinal);
    }

    // The colour-blind palettes recolour barrels and enemies, so a text naming their standard colour misleads there.
    [Fact]
    public void The_how_to_play_and_the_loss_reasons_name_no_colour_a_palette_changes()
    {
        using var run = new LevelRun(seed: 1, autopilot: false);
        run.OpenMenu();
        run.Click(run.Button("ControlsButton"));
        var labels = new List<Tamsk.Engine.UI.TextLabel>();
        run.Host.Scenes.FindAll(labels);
        var texts = new List<string> { labels.Single(l => l.GameObject.Name == "HowToPlay").Text };
        // Goes through the enum itself, so a newly added cause is checked without touching this
        // test.
        foreach (var cause in Enum.GetValues<Skyrider.Players.RunEndCause>()) texts.Add(Skyrider.Presentation.Screens.EndScreenTexts.LossTexts(cause).Reason);
        string[] hues = ["red", "purple", "blue", "green", "yellow", "pink", "white", "orange"];

        // Compares whole words in lower case, so "Red" is found but "scored" is not. The hits keep
        // their text, so a failure shows where the word stands.
        var named = texts.SelectMany(t => t.Split(' ', '.', ',', '-').Where(w => hues.Contains(w.ToLowerInvariant())).Select(w => $"{w} in \"{t}\"")).ToList();

        Assert.Empty(named);
    }

    [Fact]
    public void Back_from_the_keys_opened_on_the_controls_page_returns_to_it_and_only_that_once()
    {
        using var run = new LevelRun(seed: 1, autopilot: false);
        run.OpenMenu();
        run.Click(run.Button("ControlsButton"));
        var controls = run.Host.Scenes.FindFirst<ControlsScreen>()!;

        // Single also demands that the page holds exactly one button row, the one leading to the
        // key settings.
        run.Click(controls.List.Rows.OfType<ButtonRow>().Single().Button);
        var settings = run.Host.Scenes.FindFirst<SettingsScreen>()!;
        Assert.True(settings.IsOpen);
        Assert.Equal(SettingsTab.Keys, settings.Tab);
        run.Press(Key.Escape);
        Assert.False(settings.IsOpen);
        Assert.True(controls.IsOpen);

        run.Press(Key.Escape);
        Assert.False(controls.IsOpen);
        // Opens the settings from the main menu this time. Escape must now lead back to that menu;
        // a leftover return to the controls page would open it here.
        run.Click(run.Button("SettingsButton"));
        run.Press(Key.Escape);
        Assert.False(controls.IsOpen);
        Assert.True(run.Button("PlayButton").IsActiveAndEnabled);
    }
}
