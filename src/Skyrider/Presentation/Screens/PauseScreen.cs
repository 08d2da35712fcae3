using System.Numerics;
using Skyrider.Flow;
using Skyrider.Players;
using Skyrider.Presentation.Menus;
using Tamsk.Engine.UI;

namespace Skyrider.Presentation.Screens;

/// <summary>
/// Builds the pause button under the health bar and the pause card on a level's canvas: resume, restart, settings,
/// controls, home and quit.
/// </summary>
public static class PauseScreen
{
    private static readonly Vector2 ButtonSize = new(220f, 58f);
    private static readonly Vector2 PauseButtonSize = new(60f, 52f);

    public static PauseMenu Build(Canvas canvas, PlayerState playerState, LevelSelector? selector = null)
    {
        var t = canvas.Transform;
        // The mouse has no pause key: this is its way to the card. Built first so the card covers it.
        var pauseButton = PauseButton(t);
        var root = UiKit.Group(t, "Pause");
        root.Stretch();
        root.Color = new Tamsk.Engine.Rendering.Color(0.02f, 0.03f, 0.06f, 0.55f);
        root.RaycastTarget = true;
        var front = UiKit.Group(root.Transform, "PauseFront");
        var card = UiKit.Panel(front.Transform, "PauseCard", UiKit.Middle, Vector2.Zero, new Vector2(540f, 430f), UiKit.Shade, 28f);
        var c = card.Transform;
        UiKit.Label(c, "Title", "PAUSED", UiKit.TopCenter, new Vector2(0f, 24f), new Vector2(480f, 64f), 52f, UiKit.Accent, bold: true);
        var hint = UiKit.Label(c, "Hint", string.Empty, UiKit.TopCenter, new Vector2(0f, 92f), new Vector2(480f, 28f), 19f, UiKit.Ink);
        hint.RaycastTarget = false;
        var resume = Button(c, "ResumeButton", "RESUME", 0, 0, UiKit.Good);
        var restart = Button(c, "RestartButton", "RESTART", 1, 0, UiKit.ButtonBlue);
        var settings = Button(c, "PauseSettingsButton", "SETTINGS", 0, 1, UiKit.ButtonBlue);
        var controls = Button(c, "PauseControlsButton", "CONTROLS", 1, 1, UiKit.ButtonBlue);
        var home = Button(c, "PauseHomeButton", "HOME", 0, 2, UiKit.ButtonBlue);
        var quit = Button(c, "PauseQuitButton", "QUIT", 1, 2, UiKit.Bad);
        var screens = MenuScreens.Build(canvas, front.GameObject);
        var menu = canvas.GameObject.AddComponent<PauseMenu>(p =>
        {
            p.playerState = playerState;
            p.panel = root.GameObject;
            p.resumeButton = resume;
            p.homeButton = home;
            p.pauseButton = pauseButton;
            p.screens = screens;
        });
        canvas.GameObject.AddComponent<PauseCardActions>(a =>
        {
            a.menu = menu;
            a.screens = screens;
            a.selector = selector;
            a.hint = hint;
            a.restartButton = restart;
            a.settingsButton = settings;
            a.controlsButton = controls;
            a.quitButton = quit;
            a.buttons.AddRange(new[] { resume, restart, settings, controls, home, quit });
        });
        return menu;
    }

    // Two bars on a dark key, in the corner under the health bar, clear of the road and the lesson band.
    private static UIButton PauseButton(Tamsk.Engine.Scene.Transform parent)
    {
        var b = UiKit.Button(parent, "PauseButton", string.Empty, UiKit.TopLeft, new Vector2(24f, 58f), PauseButtonSize, UiKit.Shade);
        UiKit.SetPivot(b, 0f, 0f);
        b.CornerRadius = 12f;
        foreach (float x in new[] { -9f, 9f })
        {
            var bar = UiKit.Panel(b.Transform, "Bar", UiKit.Middle, new Vector2(x, 0f), new Vector2(9f, 26f), UiKit.Ink, 2f);
            bar.RaycastTarget = false;
        }
        return b;
    }

    // Two columns of three: resume and restart on top, home and quit at the bottom.
    private static UIButton Button(Tamsk.Engine.Scene.Transform card, string name, string text, int column, int row, Tamsk.Engine.Rendering.Color color)
    {
        var b = UiKit.Button(card, name, text, UiKit.TopCenter, new Vector2(column == 0 ? -120f : 120f, 140f + row * 84f), ButtonSize, color);
        UiKit.SetPivot(b, 0.5f, 0f);
        return b;
    }
}
