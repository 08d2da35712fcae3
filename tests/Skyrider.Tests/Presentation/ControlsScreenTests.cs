using Skyrider.Presentation.Menus;
using Skyrider.Tests.EndToEnd;
using Tamsk.Engine.Input;

namespace Skyrider.Tests.Presentation;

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
        var fire = (InfoRow)screen.List.Rows[1];
        Assert.Equal("Space", fire.ValueText);

        ActionBindings.Of(run.Host).TryBindKey(InputAction.Fire, 0, Key.F, out _);
        run.Host.Step(LevelRun.FRAME);
        Assert.Equal("F", fire.ValueText);

        var input = InputState.Of(run.Host);
        input.SetGamepad(true, System.Numerics.Vector2.Zero);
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

        run.Press(Key.Down);
        run.Press(Key.Down);

        Assert.Equal("Eject jump", screen.List.FocusedRow!.Label.Text);
        var help = screen.List.FocusedRow.Help;
        // The same leap the in-run tip names, and no longer one that leaves the rider behind.
        Assert.Contains("a leap with no salvo", Skyrider.Presentation.EjectHint.CARD_TEXT, StringComparison.Ordinal);
        Assert.StartsWith("A leap with no salvo", help, StringComparison.Ordinal);
        Assert.Contains("lands back in the saddle", help, StringComparison.Ordinal);
    }
}
