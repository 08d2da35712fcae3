using Skyrider.Presentation.Menus;
using Skyrider.Tests.EndToEnd;
using Tamsk.Engine.Input;

namespace Skyrider.Tests.Presentation;

/// <summary>The main menu's focus ring follows the arrows the way the buttons stand on screen.</summary>
[Collection(FrameworkCollection.NAME)]
public sealed class MainMenuFocusTests
{
    // Play on top, settings and controls side by side, quit under them, the progress line at the bottom.
    [Theory]
    [InlineData("Down", "SettingsButton")]
    [InlineData("Down Down", "QuitButton")]
    [InlineData("Down Right Down", "QuitButton")]
    [InlineData("Down Right", "ControlsButton")]
    [InlineData("Down Right Left", "SettingsButton")]
    [InlineData("Down Down Down", "WhereButton")]
    [InlineData("Down Down Down Up Up", "SettingsButton")]
    [InlineData("Up", "PlayButton")]
    public void Arrows_move_the_ring_to_the_button_that_way(string keys, string focused)
    {
        using var run = new LevelRun(seed: 1, autopilot: false);
        run.OpenMenu();
        foreach (var k in keys.Split(' ')) run.Press(Enum.Parse<Key>(k));
        var all = new List<MenuFocus>();
        run.Host.Scenes.FindAll(all);
        var focus = all.Single(f => f.buttons.Contains(run.Button("PlayButton")));
        Assert.Equal(focused, focus.buttons[focus.Focus].GameObject.Name);
    }
}
