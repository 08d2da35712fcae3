/*
 * Checks that placeholders such as {fire} in a text are replaced by the names of the controls the
 * player is using. The first test calls ControlPrompts.Fill directly with a device and bindings;
 * the second watches a TutorialMessage in a running host change its label when the input device
 * changes.
 */
using System.Numerics;
using Skyrider.Flow;
using Skyrider.Presentation.Menus;
using Tamsk.Engine.Input;

namespace Skyrider.Tests.Presentation;

public sealed class ControlPromptsTests
{
    public static TheoryData<string, InputDevice, bool, string> Prompts => new()
    {
        // text, device, fire rebound to F, what the player reads
        { "(or use {steer})", InputDevice.Keyboard, false, "(or use W A S D or \u2191 \u2190 \u2193 \u2192)" },
        { "(or use {steer})", InputDevice.Gamepad, false, "(or use the left stick)" },
        { "Hold {fire}, then {pause}", InputDevice.Keyboard, false, "Hold Space, then Esc / P" },
        { "Hold {fire}", InputDevice.Keyboard, true, "Hold F" },
        { "Hold {fire}", InputDevice.Gamepad, true, "Hold A" },
        { "no controls here", InputDevice.Gamepad, false, "no controls here" },
    };

    [Theory]
    [MemberData(nameof(Prompts))]
    public void Control_names_follow_the_device_and_the_bindings(string text, InputDevice device, bool rebound, string expected)
    {
        var b = new ActionBindings();
        // Changes the keyboard binding alone, so the gamepad row marked as rebound still expects
        // A.
        if (rebound) Assert.True(b.TryBindKey(InputAction.Fire, 0, Key.F, out _));
        Assert.Equal(expected, ControlPrompts.Fill(text, b, device));
    }

    [Fact]
    public void A_lesson_message_switches_to_pad_buttons_when_the_pad_is_picked_up()
    {
        using var host = GameTestHost.Create();
        var message = host.CreateObject("Message").AddComponent<TutorialMessage>(m => m.text = "Hold {fire}");
        // The label is read after a frame has run, which gives the message time to create and fill
        // it.
        host.Frames(1);
        Assert.Equal("Hold Space", message.Label!.Text);

        var input = InputState.Of(host);
        input.SetGamepad(true, Vector2.Zero);
        // Connecting the pad is followed by a button press, so the pad is the last device used
        // when the message refreshes.
        input.SetButton(GamepadButton.South, true);
        host.Frames(2);

        Assert.Equal("Hold A", message.Label.Text);
    }
}
