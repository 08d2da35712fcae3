using Skyrider.Tests.EndToEnd;
using Tamsk.Engine.Input;
using Tamsk.Engine.Scene;
using Tamsk.Engine.UI;

namespace Skyrider.Tests.Presentation;

/// <summary>Plays menus through the input state the window fills: key presses and mouse clicks on what was drawn.</summary>
internal static class MenuDriver
{
    public static void Press(this LevelRun run, Key key)
    {
        var input = InputState.Of(run.Host);
        input.SetKey(key, true);
        run.Host.Step(LevelRun.FRAME);
        input.SetKey(key, false);
        run.Host.Step(LevelRun.FRAME);
    }

    /// <summary>Clicks the middle of <paramref name="e"/> where the last layout drew it.</summary>
    public static void Click(this LevelRun run, UIElement e)
    {
        var input = InputState.Of(run.Host);
        var at = e.ScreenRect.Center;
        input.SetPointer(at);
        input.SetTouch(0, at, true);
        run.Host.Step(LevelRun.FRAME);
        input.SetTouch(0, at, false);
        run.Host.Step(LevelRun.FRAME);
    }

    /// <summary>The button whose object is called <paramref name="name"/> in the loaded scene.</summary>
    public static UIButton Button(this LevelRun run, string name)
    {
        var all = new List<UIButton>();
        run.Host.Scenes.FindAll(all);
        foreach (var b in all)
        {
            if (b.GameObject.Name == name && b.IsActiveAndEnabled) return b;
        }
        throw new InvalidOperationException($"no shown button \"{name}\"");
    }

    public static void OpenMenu(this LevelRun run)
    {
        run.Selector.Initialize(run.Host);
        run.Host.Scenes.Load(Skyrider.Hosting.GameScenes.MAIN_MENU);
        run.Host.Step(LevelRun.FRAME);
        run.Host.Step(LevelRun.FRAME);
    }
}
