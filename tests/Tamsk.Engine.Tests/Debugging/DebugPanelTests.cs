/*
 * Tests the panel that turns an object's methods into debug buttons. Options is the registered
 * sample, and its methods show which kinds qualify. The tests inspect the resulting actions, or
 * drive the panel as a player would, with key and touch states set before each stepped frame.
 */
using System.Numerics;
using Tamsk.Engine.Debugging;
using Tamsk.Engine.Input;
using Tamsk.Engine.Scene;
using Tamsk.Engine.UI;

namespace Tamsk.Engine.Tests.Debugging;

public class DebugPanelTests
{
    /// <summary>
    /// The development flag decides whether F1 opens the panel, so each test picks it here.
    /// </summary>
    private static EngineHost Host(bool development) =>
        new(new EngineHostOptions { LogToConsole = false, IsDevelopmentBuild = development });

    [Fact]
    public void PublicParameterlessOperationsBecomeButtonsInDeclarationOrder()
    {
        using var host = Host(true);
        var panel = DebugPanel.Of(host);
        panel.Register(new Options());
        panel.Register(new Options()); // another object of the same kind adds its own
        var first = panel.Actions.Take(4).Select(a => (a.Category, a.Label));
        // Labels split the method name at its capitals, and a method without a category gets an
        // empty one.
        Assert.Equal(new[] { ("Game", "Win"), ("Game", "Kill Player"), ("", "Restart Level"), ("", "Go To Menu") }, first);
        // Four of the sample's methods qualify, and two registered objects make eight. The getter
        // of Kills is not counted.
        Assert.Equal(8, panel.Actions.Count);
    }

    [Fact]
    public void F1OpensThePanelInDevelopmentBuildsAndItsButtonsRunTheOptions()
    {
        using var host = Host(true);
        host.Scenes.Register("A", h => h.CreateObject("A"));
        host.Scenes.Register("B", h => h.CreateObject("B"));
        host.Scenes.Load("A");
        var options = new Options();
        var panel = DebugPanel.Of(host);
        panel.Register(options);
        var input = InputState.Of(host);

        // Press and release each get a frame of their own, so the panel can see the key go down
        // and come up.
        input.SetKey(Key.F1, true);
        host.Step(1f / 60f);
        input.SetKey(Key.F1, false);
        host.Step(1f / 60f);
        Assert.True(panel.IsOpen);

        // The panel is open while the scene changes, and its buttons must still be there and work.
        host.Scenes.Load("B");
        host.Step(1f / 60f);
        var kill = UISystem.Of(host).DrawList.OfType<UIButton>().Single(b => b.Name == "Kill Player");
        var at = kill.ScreenRect.Center;
        input.SetTouch(0, at, true);
        host.Step(1f / 60f);
        input.SetTouch(0, at, false);
        host.Step(1f / 60f);
        Assert.Equal(1, options.Kills);

        // F1 was released earlier, so this is a new press, and it closes the open panel.
        input.SetKey(Key.F1, true);
        host.Step(1f / 60f);
        Assert.False(panel.IsOpen);
    }

    [Fact]
    public void F1DoesNothingInReleaseBuilds()
    {
        using var host = Host(false);
        var panel = DebugPanel.Of(host);
        InputState.Of(host).SetKey(Key.F1, true);
        host.Step(1f / 60f);
        Assert.False(panel.IsOpen);
    }

    [Fact]
    public void FailingOptionIsLoggedWithItsOwnException()
    {
        using var host = Host(true);
        var panel = DebugPanel.Of(host);
        panel.Register(new Options());
        string? logged = null;
        host.Log.EntryWritten += e => logged = e.Message;
        // Run does not let the exception out to the caller. The log shows the message thrown by
        // the option itself, not that of a wrapper around it.
        panel.Run(panel.Actions.Single(a => a.Label == "Go To Menu"), host.Log);
        Assert.Contains("no menu here", logged);
    }

    /// <summary>
    /// The order of these methods is part of the test, since the expected actions follow it.
    /// </summary>
    private sealed class Options
    {
        public int Kills { get; private set; }

        [DebugCategory("Game")]
        public void Win() { }

        [DebugCategory("Game")]
        public void KillPlayer() => Kills++;

        public void RestartLevel() { }

        public void GoToMenu() => throw new InvalidOperationException("no menu here");

        /// <summary>
        /// Needs an argument, which a button cannot supply, so it gets none.
        /// </summary>
        public void Teleport(Vector3 to) => _ = to;

        /// <summary>
        /// Static, so it is left out too.
        /// </summary>
        public static void Shared() { }
    }
}
