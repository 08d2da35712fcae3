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
}
