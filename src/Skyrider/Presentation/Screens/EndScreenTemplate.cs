/*
 * Builds the level end screen in code: a full-screen backdrop, a win card and a loss card, then
 * the components that run them. Build creates the widgets first, because the components added
 * afterwards are handed references to them. Labels made with empty text are filled by
 * EndScreenTexts, EndCardLayout positions the cards for the window's shape, and LevelEndScreen
 * receives both cards and their buttons. Shared scores and level state are looked up by name in
 * the content library's assets.
 */
using System.Numerics;
using Skyrider.ContentLoading;
using Skyrider.Flow;
using Skyrider.Presentation.Menus;
using Tamsk.Engine.Events;
using Tamsk.Engine.Scene;
using Tamsk.Engine.UI;

namespace Skyrider.Presentation.Screens;

/// <summary>The recipe of the level end screen: a dimmed backdrop with the win card or the loss card.</summary>
public sealed class EndScreenTemplate : ObjectTemplate
{
    private readonly ContentLibrary _content;

    public EndScreenTemplate(ContentLibrary content)
        : base("LevelEndScreen")
    {
        _content = content;
    }

    /// <summary>
    /// Seconds of real time, counted from when the card is built.
    /// </summary>
    public const float HOTKEY_DELAY = 0.8f;
    public const float CARD_INSET = 48f;

    // The arrows, d-pad or stick move a ring between home and the card's main action, which it starts on; confirm
    // clicks the ringed button and back goes home. Keys pressed as the run ended were meant for the ride (Esc to
    // pause), so the card takes none for a moment.
    private static void AddFocus(UIPanel card, UIButton home, UIButton main)
    {
        var time = card.GameObject.Host.Time;
        // Read once and captured by the covered check below, so the delay runs from this call and
        // isn't restarted if the card is shown later.
        double shownAt = time.RealtimeSinceStartup;
        card.GameObject.AddComponent<MenuFocus>(f =>
        {
            f.columns = 2;
            // The order matches the screen, home on the left and the main action on the right, and
            // SetFocus(1) relies on it to start on the main action.
            f.buttons.AddRange(new[] { home, main });
            f.SetFocus(1);
            // For a card built at 10.0 s this is true at 10.5 and false by 10.9.
            f.covered = () => time.RealtimeSinceStartup - shownAt < HOTKEY_DELAY;
            f.back = home.Click;
        });
    }

    protected override void Build(GameObject root)
    {
        var backdrop = root.AddComponent<UIPanel>();
        backdrop.Stretch();
        backdrop.Color = new Tamsk.Engine.Rendering.Color(0.02f, 0.03f, 0.06f, 0.55f);
        // Takes presses across the whole screen, so they don't reach what lies behind the cards.
        backdrop.RaycastTarget = true;
        var t = root.Transform;

        // The end cameras frame the board or the crash right of centre (above it in a portrait window); the cards keep
        // to the left (to the bottom) so it stays in view.
        var win = UiKit.Panel(t, "WinScreen", new Vector2(0f, 0.5f), new Vector2(CARD_INSET, 0f), new Vector2(620f, 470f), UiKit.Shade, 28f);
        UiKit.Label(win.Transform, "Title", "LEVEL COMPLETE", UiKit.TopCenter, new Vector2(0f, 28f), new Vector2(580f, 70f), 54f, UiKit.Good, bold: true);
        var bonus = UiKit.Label(win.Transform, "Bonus", "", UiKit.TopCenter, new Vector2(0f, 112f), new Vector2(580f, 44f), 30f, UiKit.Accent, bold: true);
        UiKit.Label(win.Transform, "ScoreCaption", "SCORE", UiKit.TopCenter, new Vector2(0f, 168f), new Vector2(580f, 30f), 22f, UiKit.Ink);
        var score = UiKit.Label(win.Transform, "Score", "", UiKit.TopCenter, new Vector2(0f, 198f), new Vector2(580f, 70f), 60f, UiKit.Ink, bold: true);
        var marker = UiKit.Label(win.Transform, "NewHighScore", "NEW HIGH SCORE!", UiKit.TopCenter, new Vector2(0f, 276f), new Vector2(580f, 40f), 28f, UiKit.Accent, bold: true);
        // With centred pivots, this 280 wide button spans -30 to 250 and the 200 wide home button
        // -270 to -70, which leaves a gap of 40 and stays within the card's half width of 310. The
        // loss card uses the same figures.
        var next = UiKit.Button(win.Transform, "NextLevelButton", "NEXT LEVEL", UiKit.BottomCenter, new Vector2(110f, -34f), new Vector2(280f, 76f), UiKit.Good);
        var winHome = UiKit.Button(win.Transform, "WinHomeButton", "HOME", UiKit.BottomCenter, new Vector2(-170f, -34f), new Vector2(200f, 76f), UiKit.ButtonBlue);
        UiKit.SetPivot(next, 0.5f, 1f);
        UiKit.SetPivot(winHome, 0.5f, 1f);

        var loss = UiKit.Panel(t, "LossScreen", new Vector2(0f, 0.5f), new Vector2(CARD_INSET, 0f), new Vector2(620f, 400f), UiKit.Shade, 28f);
        var lossTitle = UiKit.Label(loss.Transform, "Title", "CRASHED!", UiKit.TopCenter, new Vector2(0f, 30f), new Vector2(580f, 76f), 60f, UiKit.Bad, bold: true);
        var reason = UiKit.Label(loss.Transform, "Reason", "", UiKit.TopCenter, new Vector2(0f, 118f), new Vector2(580f, 36f), 24f, UiKit.Ink);
        var lossScore = UiKit.Label(loss.Transform, "Score", "", UiKit.TopCenter, new Vector2(0f, 170f), new Vector2(580f, 44f), 32f, UiKit.Ink, bold: true);
        var best = UiKit.Label(loss.Transform, "Best", "", UiKit.TopCenter, new Vector2(0f, 216f), new Vector2(580f, 34f), 24f, UiKit.Accent);
        // Must stay a direct child of the loss panel: EndScreenTexts hides this label when there
        // is no tip, and otherwise makes the parent panel taller by TIP_ROOM.
        var tip = UiKit.Label(loss.Transform, "Tip", "", UiKit.TopCenter, new Vector2(0f, 262f), new Vector2(580f, 30f), 21f, UiKit.Ink, bold: true);
        var restart = UiKit.Button(loss.Transform, "RestartButton", "RESTART", UiKit.BottomCenter, new Vector2(110f, -34f), new Vector2(280f, 76f), UiKit.Accent);
        var lossHome = UiKit.Button(loss.Transform, "LossHomeButton", "HOME", UiKit.BottomCenter, new Vector2(-170f, -34f), new Vector2(200f, 76f), UiKit.ButtonBlue);
        UiKit.SetPivot(restart, 0.5f, 1f);
        UiKit.SetPivot(lossHome, 0.5f, 1f);
        // Each card gets its own focus on its own object, pairing that card's home button with its
        // main action.
        AddFocus(win, winHome, next);
        AddFocus(loss, lossHome, restart);
        root.AddComponent<EndCardLayout>(l =>
        {
            // The same inset the panels were created with, so in a wide window the layout's first
            // placement leaves them at that distance from the left edge.
            l.sideInset = CARD_INSET;
            l.cards.Add(win);
            l.cards.Add(loss);
        });

        var a = _content.Assets;
        root.AddComponent<LevelEndScreen>(s =>
        {
            // These assets are found by name, so a renamed asset must be renamed here too.
            s.levelSelector = a.Get<LevelSelector>(LevelSelector.DEFAULT_NAME);
            s.levelState = a.Get<LevelState>(LevelState.DEFAULT_NAME);
            s.winScreen = win.GameObject;
            s.lossScreen = loss.GameObject;
            s.nextLevelButton = next;
            s.restartButton = restart;
            s.winHomeButton = winHome;
            s.lossHomeButton = lossHome;
        });
        // Sits on the win card, since the marker it controls is part of that card; the loss card
        // shows the best score as plain text instead.
        win.GameObject.AddComponent<HighScoreDisplay>(h =>
        {
            h.highScoreChanged = new SharedReference<bool>(a.Get<SharedVariable<bool>>("highScoreChanged"));
            h.newHighScoreMarker = marker.GameObject;
        });
        // Sits on the root because it writes to both cards: one pass in its Start fills the win
        // and loss labels, whichever card is shown.
        root.AddComponent<EndScreenTexts>(e =>
        {
            e.finishScore = a.Get<SharedVariable<int>>("finishScore");
            e.currentScore = a.Get<SharedVariable<int>>("currentScore");
            e.highScore = a.Get<SharedVariable<int>>("highScore");
            e.bonusLabel = bonus;
            e.scoreLabel = score;
            e.lossScoreLabel = lossScore;
            e.highScoreLabel = best;
            e.lossTitleLabel = lossTitle;
            e.lossReasonLabel = reason;
            e.tipLabel = tip;
            // Supplies the end cause from which the loss title and reason are chosen; without a
            // state the texts fall back to the general "RUN OVER" pair.
            e.levelState = a.Get<LevelState>(LevelState.DEFAULT_NAME);
        });
    }
}
