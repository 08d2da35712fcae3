using System.Numerics;
using Skyrider.Player;
using Tamsk.Engine.UI;

namespace Skyrider.Presentation.Screens;

/// <summary>Builds the pause card on a level's canvas.</summary>
public static class PauseScreen
{
    public static PauseMenu Build(Canvas canvas, PlayerState playerState)
    {
        var t = canvas.Transform;
        var root = UiKit.Group(t, "Pause");
        root.Stretch();
        root.Color = new Tamsk.Engine.Rendering.Color(0.02f, 0.03f, 0.06f, 0.55f);
        root.RaycastTarget = true;
        var card = UiKit.Panel(root.Transform, "PauseCard", UiKit.Middle, Vector2.Zero, new Vector2(520f, 300f), UiKit.Shade, 28f);
        UiKit.Label(card.Transform, "Title", "PAUSED", UiKit.TopCenter, new Vector2(0f, 30f), new Vector2(480f, 70f), 56f, UiKit.Accent, bold: true);
        UiKit.Label(card.Transform, "Hint", "Esc or Start to ride on", UiKit.TopCenter, new Vector2(0f, 110f), new Vector2(480f, 32f), 22f, UiKit.Ink);
        var resume = UiKit.Primary(UiKit.Button(card.Transform, "ResumeButton", "RESUME", UiKit.BottomCenter, new Vector2(100f, -34f), new Vector2(240f, 76f), UiKit.Good));
        var home = UiKit.Button(card.Transform, "PauseHomeButton", "HOME", UiKit.BottomCenter, new Vector2(-140f, -34f), new Vector2(180f, 76f), UiKit.ButtonBlue);
        UiKit.SetPivot(resume, 0.5f, 1f);
        UiKit.SetPivot(home, 0.5f, 1f);
        return canvas.GameObject.AddComponent<PauseMenu>(p =>
        {
            p.playerState = playerState;
            p.panel = root.GameObject;
            p.resumeButton = resume;
            p.homeButton = home;
        });
    }
}
