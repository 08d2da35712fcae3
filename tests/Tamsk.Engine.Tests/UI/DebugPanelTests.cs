/*
 * Checks how DebugPanel turns the methods of a plain options object into grouped operations, and
 * how the panel is opened and used. The nested Options class logs each call by name, so one test
 * can compare the discovered list and the other can press the toggle key, tap a button and see
 * which method ran.
 */
using System.ComponentModel;
using Tamsk.Engine.Input;
using Tamsk.Engine.UI;

namespace Tamsk.Engine.Tests.UI;

public class DebugPanelTests
{
    /// <summary>
    /// Methods are deliberately out of category order, Game, Save, then Game again, with an
    /// uncategorised one first, so that grouping and declaration order give different results.
    /// </summary>
    private sealed class Options
    {
        /// <summary>
        /// Its getter is public and takes no parameters but returns a list, so it must not be
        /// offered as an operation.
        /// </summary>
        public List<string> Calls { get; } = new();

        public void Home() => Calls.Add("Home");

        [Category("Game")]
        public void Win() => Calls.Add("Win");

        [Category("Save")]
        public void Export() => Calls.Add("Export");

        [Category("Game")]
        public void Lose() => Calls.Add("Lose");

        /// <summary>
        /// Left out because it takes a parameter, as Answer below is because it returns a value.
        /// </summary>
        public void Takes(int n) => Calls.Add("Takes" + n);

        public int Answer() => 42;
    }

    [Fact]
    public void Operations_are_the_public_parameterless_void_methods_grouped_in_first_seen_order_uncategorised_last()
    {
        var ops = DebugPanel.OperationsOf(new Options());

        // Lose joins Win ahead of Export because Game was seen first, while Home moves to the end
        // despite being declared first.
        Assert.Equal(
            new[] { "Game/Win", "Game/Lose", "Save/Export", DebugPanel.UNCATEGORISED + "/Home" },
            ops.Select(o => o.Category + "/" + o.Method.Name));
    }

    [Fact]
    public void The_toggle_key_opens_and_closes_the_panel_and_a_click_runs_the_operation()
    {
        using var scene = new UITestScene();
        var options = new Options();
        var panel = scene.Host.CreateObject("Boot").AddComponent<DebugPanel>(p => p.Options = options);
        scene.Frame();
        Assert.False(panel.IsOpen);

        scene.Input.SetKey(Key.F1, true);
        scene.Frame();
        // The panel must still be open after the release, so it is the press that toggles it and
        // not the key being up or down.
        scene.Input.SetKey(Key.F1, false);
        scene.Frame();
        Assert.True(panel.IsOpen);
        // Taps the laid-out centre of the button, which is looked up by method name, so the click
        // goes through the normal hit test.
        scene.Tap(panel.Buttons["Lose"].ScreenRect.Center);

        Assert.Equal(new[] { "Lose" }, options.Calls);
        scene.Input.SetKey(Key.F1, true);
        scene.Frame();
        Assert.False(panel.IsOpen);
        // The button stays in the dictionary after closing; its object is merely inactive in the
        // hierarchy.
        Assert.False(panel.Buttons["Win"].GameObject.ActiveInHierarchy);
    }
}
