/*
 * Assembles the in-level HUD under a canvas and wires it to shared game state. Build creates the
 * labels and panels first, then a TextFloaterSpawner on the canvas object, and last the LevelHud
 * component, which receives those pieces along with the score, player, level state and level data
 * objects looked up by name in the content's assets. FloaterTemplate describes one floating score
 * text; the spawner takes it here, and LevelScene puts the same instance in its pre-pool list.
 * Template and spawner share the floater constants, so they agree on size and travel.
 */
using System.Numerics;
using Skyrider.ContentLoading;
using Skyrider.Flow;
using Skyrider.Players;
using Skyrider.Presentation;
using Skyrider.Presentation.Screens;
using Tamsk.Engine.Events;
using Tamsk.Engine.Rendering;
using Tamsk.Engine.Feedback;
using Tamsk.Engine.Scene;
using Tamsk.Engine.UI;

namespace Skyrider.Hosting.Scenes;

/// <summary>Builds a level's HUD on its canvas: level name, score with its floating texts, and the progress bar.</summary>
public static class HudBuilder
{
    private static readonly Vector2 FLOATER_SIZE = new(180f, 44f);
    /// <summary>
    /// Also enlarges the size given to the spawner: 180 by 44 times 1.35 is 243 by 59.4, which
    /// leaves room for the text at the peak of its punch.
    /// </summary>
    private const float FLOATER_PUNCH = 0.35f;
    private const float FLOATER_RISE = 60f;

    public static LevelHud Build(EngineHost host, Canvas canvas, ContentLibrary content)
    {
        var a = content.Assets;
        var t = canvas.Transform;
        var hud = UiKit.Group(t, "Hud");
        var h = hud.Transform;
        var level = UiKit.Label(h, "LevelName", "", UiKit.TopCenter, new Vector2(0f, 52f), new Vector2(420f, 36f), 26f, UiKit.Ink, TextAlignment.UpperCenter, bold: true);
        var scoreBox = UiKit.Panel(h, "ScoreBox", UiKit.TopRight, new Vector2(-20f, 14f), new Vector2(240f, 64f), UiKit.Shade, 16f);
        var score = UiKit.Label(scoreBox.Transform, "Score", "0", UiKit.Middle, Vector2.Zero, new Vector2(220f, 56f), 42f, UiKit.Accent, bold: true);

        var track = UiKit.Panel(h, "Progress", UiKit.TopCenter, new Vector2(0f, 26f), new Vector2(420f, 18f), new Color(0f, 0f, 0f, 0.45f), 9f);
        var fill = UiKit.Panel(track.Transform, "Fill", UiKit.Middle, Vector2.Zero, new Vector2(420f, 18f), UiKit.Accent, 9f);
        // With a horizontal fill, progress is shown through FillAmount alone, from 0 to 1, while
        // the panel keeps the track's full width of 420.
        fill.FillMethod = ImageFillMethod.Horizontal;
        fill.FillAmount = 0f;
        // Anchored to the track's middle, so -210, half of 420, puts the knob's centre on the left
        // end.
        var rider = UiKit.Panel(track.Transform, "Rider", UiKit.Middle, new Vector2(-210f, 0f), new Vector2(28f, 28f), UiKit.Ink, 14f);
        rider.Shape = ImageShape.Ellipse;
        // The flag starts just past the knob's reach at full progress, so the knob never covers it.
        var flag = UiKit.Label(track.Transform, "Flag", "FINISH", new Vector2(1f, 0.5f), new Vector2(22f, 0f), new Vector2(120f, 28f), 22f, UiKit.Ink, TextAlignment.MiddleLeft, bold: true);
        // With the pivot on its left edge the text begins 22 past the track's end; the knob, 28
        // wide, reaches 14 past it, which leaves 8 clear.
        flag.Pivot = new Vector2(0f, 0.5f);

        // Points show where they were earned; this spot under the score box takes those earned out of view.
        var floaters = UiKit.Group(h, "FloaterSpot");
        // -140 is the score box's inset of 20 plus half its width of 240, which lines the spot up
        // with the box's centre.
        floaters.Place(Vector2.One, new Vector2(-140f, -170f), FLOATER_SIZE, new Vector2(0.5f, 0.5f));
        var spawner = canvas.GameObject.AddComponent<TextFloaterSpawner>(s =>
        {
            s.floaterTemplate = FloaterTemplate;
            s.canvas = canvas;
            s.fixedSpawnPoint = false;
            s.spawnPoint = floaters;
            s.floaterSize = FLOATER_SIZE * (1f + FLOATER_PUNCH);
            s.floaterRise = FLOATER_RISE;
            s.levelEnded = a.Get<EventChannel>("levelEnded");
        });

        return hud.GameObject.AddComponent<LevelHud>(x =>
        {
            x.currentScore = a.Get<SharedVariable<int>>("currentScore");
            x.playerState = a.Get<PlayerState>(PlayerState.DEFAULT_NAME);
            x.levelState = a.Get<LevelState>(LevelState.DEFAULT_NAME);
            x.currentLevel = a.Get<LevelDataVariable>("currentLevel");
            x.scoreLabel = score;
            x.levelLabel = level;
            x.progressFill = fill;
            x.progressRider = rider;
            x.progressTrack = track;
            x.floaters = spawner;
        });
    }

    /// <summary>The pooled floating score text.</summary>
    public static ObjectTemplate FloaterTemplate { get; } = new DelegateTemplate("TextFloater", go =>
    {
        var label = go.AddComponent<TextLabel>(l =>
        {
            l.Place(UiKit.Middle, Vector2.Zero, FLOATER_SIZE);
            l.FontSize = 34f;
            l.Bold = true;
            l.Color = UiKit.Accent;
        });
        var feedbacks = go.AddComponent<FeedbackPlayer>(p => p
            .Add(new ScalePunchEffect { Amount = FLOATER_PUNCH, Duration = 0.3f })
            .Add(new RiseAndFadeEffect { Rise = FLOATER_RISE, Duration = 1.1f, FadeStart = 0.45f }));
        go.AddComponent<TextFloater>(f =>
        {
            f.textField = label;
            // Outlasts the 1.1 second rise and fade by 0.1, so the motion is over before the
            // floater's time is up.
            f.lifetime = 1.2f;
            f.feedbacks = feedbacks;
        });
        // The effects' helpers come with each pooled copy instead of on its first show.
        go.AddComponent<ScalePuncher>();
        go.AddComponent<UIRiser>();
    });
}
