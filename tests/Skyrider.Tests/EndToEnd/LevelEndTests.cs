/*
 * Ends levels by raising playerFinished, by calling Die, or by letting the autopilot ride, and
 * checks what follows. WaitForEndScreen steps the run until the end screen exists, and the tests
 * then look at the saved preferences, at what is drawn, or at the scene that a tap or key leads
 * to. Input on the end screen counts only after it has been up for a moment, so tests that press
 * keys there ride on for a while first. The last test places the finish board and the end card in
 * the same screen pixels to see that the card does not hide it.
 */
using System.Numerics;
using Skyrider.Flow;
using Skyrider.Players;
using Tamsk.Engine.Events;
using Tamsk.Engine.UI;

namespace Skyrider.Tests.EndToEnd;

/// <summary>What a level's end leaves behind: the result on disk, and where the end screen's buttons lead.</summary>
[Collection(FrameworkCollection.NAME)]
public sealed class LevelEndTests
{
    /// <summary>
    /// Looks before it steps, so a screen that is already up is returned without another frame.
    /// Otherwise the run is left on the first frame that has the screen, and after 400 frames
    /// without one it throws.
    /// </summary>
    private static LevelEndScreen WaitForEndScreen(LevelRun run)
    {
        for (int i = 0; i < 400; i++)
        {
            if (run.Host.Scenes.FindFirst<LevelEndScreen>() is { } screen) return screen;
            run.Host.Step(LevelRun.FRAME);
        }
        throw new InvalidOperationException("no end screen");
    }

    /// <summary>
    /// Turns an element's centre into the coordinates of a tap script. Scripts count Y from the top
    /// and rectangles count it from the bottom, so a centre at (640, 200) becomes "640 520". The
    /// 720 is the window height, so this holds only while the window keeps that height.
    /// </summary>
    private static string CenterOf(UIElement e)
    {
        var c = e.ScreenRect.Center;
        return FormattableString.Invariant($"{c.X:0} {720f - c.Y:0}");
    }

    [Theory]
    [InlineData("tutorial-1", true)]
    [InlineData("foothills-1", false)]
    public void The_result_is_on_disk_before_the_end_screen_shows(string level, bool win)
    {
        var snapshot = Directory.CreateTempSubdirectory("skyrider-snapshot-").FullName;
        // The preferences are copied before this block closes, so whatever disposing the run may
        // write cannot reach the snapshot.
        using (var run = new LevelRun(seed: 1, autopilot: false))
        {
            run.Start(level);
            run.Host.Assets.Get<SharedVariable<int>>("currentScore").Value = 777;
            run.Ride(0.2f);
            if (win) run.Host.Assets.Get<EventChannel>("playerFinished").Raise();
            else run.Host.Scenes.FindFirst<PlayerHealth>()!.Die();
            WaitForEndScreen(run);
            // As if the game were killed on the end screen: only what is on disk now survives.
            File.Copy(Path.Combine(run.DataDir, "preferences.json"), Path.Combine(snapshot, "preferences.json"));
        }

        using var next = new LevelRun(seed: 1, autopilot: false, dataDir: snapshot);
        // The second run reads the snapshot as its own data directory. It starts another level, so
        // the values below come from the disk and not from what was played here.
        next.Start("foothills-2");
        Assert.Equal(777, next.Host.Assets.Get<SharedVariable<int>>("highScore").Value);
        // Only the winning case finishes a tutorial level. The losing one dies in foothills-1, so
        // the count stays 0 although its score is still saved as the high score.
        Assert.Equal(win ? 1 : 0, next.Host.Assets.Get<SharedVariable<int>>("tutorialLevelsCompleted").Value);
    }

    [Fact]
    public void Restart_replays_the_level_just_lost_with_a_fresh_track()
    {
        using var run = new LevelRun(seed: 4, autopilot: false);
        run.Start("foothills-2");
        var current = run.Host.Assets.Get<LevelDataVariable>("currentLevel");
        for (int attempt = 0; attempt < 3; attempt++)
        {
            // The health component is looked up on every pass because the restart has built the
            // level anew.
            run.Host.Scenes.FindFirst<PlayerHealth>()!.Die();
            var screen = WaitForEndScreen(run);
            run.Host.Step(LevelRun.FRAME);
            run.Play($"0 tap {CenterOf(screen.restartButton!)}");
            run.Ride(0.3f);
            // A tap that missed the button would leave the end screen up, so this also confirms
            // the click.
            Assert.Null(run.Host.Scenes.FindFirst<LevelEndScreen>());
            Assert.Equal("foothills-2", current.Value!.levelId);
            Assert.False(run.PlayerState.finished);
        }
        Assert.Empty(run.Exceptions);
    }

    [Theory]
    [InlineData("0.2 key Escape tap")]
    [InlineData("0.4 key Enter tap")]
    [InlineData("0.2 button East tap")]
    public void A_key_pressed_as_the_run_ends_leaves_the_result_on_screen(string script)
    {
        using var run = new LevelRun(seed: 1, autopilot: false);
        run.Start("foothills-1");
        run.Host.Scenes.FindFirst<PlayerHealth>()!.Die();
        var screen = WaitForEndScreen(run);
        run.Play(script);
        // Long enough for the latest key, at 0.4, to be played before the screen is checked.
        run.Ride(0.6f);
        // Being the same object shows that the press neither left the screen nor restarted the
        // level.
        Assert.Same(screen, run.Host.Scenes.FindFirst<LevelEndScreen>());

        // Once the result has been up a moment, Esc leads home.
        run.Ride(1f);
        run.Play("0 key Escape tap");
        run.Ride(0.3f);
        Assert.Equal(Skyrider.Hosting.GameScenes.MAIN_MENU, run.Host.Scenes.ActiveScene);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_crosshair_is_gone_once_the_run_is_over(bool win)
    {
        using var run = new LevelRun(seed: 1, autopilot: false);
        run.Start("tutorial-2");
        run.Ride(0.5f);
        // Asks the draw list and not the scene, since an object can exist without being drawn.
        static bool Drawn(LevelRun r) => Tamsk.Engine.UI.UISystem.Of(r.Host).DrawList.Any(e => e.GameObject.Name == "Crosshair");
        // Seen first while riding, so that its absence later means something.
        Assert.True(Drawn(run));
        if (win) run.Host.Assets.Get<EventChannel>("playerFinished").Raise();
        else run.Host.Scenes.FindFirst<PlayerHealth>()!.Die();
        run.Ride(0.2f);
        Assert.False(Drawn(run));
        WaitForEndScreen(run);
        run.Host.Step(LevelRun.FRAME);
        // Checked a second time because the end screen has come up since then.
        Assert.False(Drawn(run));
    }

    // Each card starts on its main action; the arrows, the d-pad or the stick move the ring to home.
    [Theory]
    [InlineData(true, "0 key Enter tap", "next")]
    [InlineData(true, "0 key Left tap\n0.2 key Enter tap", "home")]
    [InlineData(true, "0 button DpadRight tap\n0.2 button South tap", "home")]
    [InlineData(false, "0 button South tap", "restart")]
    [InlineData(false, "0 stick -1 0\n0.1 stick 0 0\n0.2 button South tap", "home")]
    [InlineData(false, "0 key A tap\n0.2 key D tap\n0.4 key Enter tap", "restart")]
    public void Keys_and_the_pad_move_a_ring_over_the_end_card_and_confirm_clicks_the_ringed_button(bool win, string script, string leadsTo)
    {
        using var run = new LevelRun(seed: 1, autopilot: false);
        // The levels are chosen so that both main actions lead to tutorial-2: next after winning
        // tutorial-1, and restart after losing tutorial-2. One assertion at the end then serves
        // both.
        run.Start(win ? "tutorial-1" : "tutorial-2");
        var current = run.Host.Assets.Get<LevelDataVariable>("currentLevel");
        run.Ride(0.2f);
        if (win) run.Host.Assets.Get<EventChannel>("playerFinished").Raise();
        else run.Host.Scenes.FindFirst<PlayerHealth>()!.Die();
        var screen = WaitForEndScreen(run);
        // Waits out the time in which the end screen ignores keys, or the script would be lost.
        run.Ride(1.5f);
        var main = win ? screen.nextLevelButton! : screen.restartButton!;
        // The ink outline is the ring, and it must be on the main button before any key is
        // pressed.
        Assert.Equal(Skyrider.Presentation.Screens.UiKit.Ink, main.OutlineColor);

        run.Play(script);
        run.Ride(0.8f);
        if (leadsTo == "home")
        {
            // Going home leaves no level to compare, so this case ends here.
            Assert.Equal(Skyrider.Hosting.GameScenes.MAIN_MENU, run.Host.Scenes.ActiveScene);
            return;
        }
        Assert.Null(run.Host.Scenes.FindFirst<LevelEndScreen>());
        // One click: the level after the one won, not the one after that.
        Assert.Equal("tutorial-2", current.Value!.levelId);
        Assert.Empty(run.Exceptions);
    }

    [Fact]
    public void A_prop_blown_up_behind_the_end_card_floats_no_points_and_adds_none()
    {
        using var run = new LevelRun(seed: 1, autopilot: false);
        run.Start("tutorial-3");
        run.Ride(0.2f);
        run.Host.Scenes.FindFirst<PlayerHealth>()!.Die();
        WaitForEndScreen(run);
        // Taken after the run is over, so any later difference can only come from the prop.
        var score = run.Host.Assets.Get<SharedVariable<int>>("currentScore").Value;
        var props = new List<Skyrider.Combat.DeathHandler>();
        run.Host.Scenes.FindAll(props);
        // Picks an active prop that would float points when destroyed in play. First throws if
        // there is none, so the test cannot pass without a prop to blow up.
        var prop = props.First(d => d.scoreModifier is { spawnTextFloater: true } && d.health is not null && d.GameObject.ActiveInHierarchy);

        // Damage equal to the current health destroys the prop in one hit.
        prop.health!.TakeDamage(prop.health.currentHealth.Value, Skyrider.Combat.HitType.Explosion);
        run.Ride(0.5f);

        var floaters = new List<Skyrider.Presentation.TextFloater>();
        run.Host.Scenes.FindAll(floaters);
        Assert.DoesNotContain(floaters, f => f.GameObject.ActiveInHierarchy);
        Assert.Equal(score, run.Host.Assets.Get<SharedVariable<int>>("currentScore").Value);
        Assert.Empty(run.Exceptions);
    }

    // The board's points pop up in the finish's slow motion; they must have gone by the time the card shows.
    [Fact]
    public void A_won_run_ends_on_its_card_with_no_score_pop_up_left_over()
    {
        using var run = new LevelRun(seed: 1, autopilot: true);
        run.Start("tutorial-1");
        var spawned = 0;
        var floaters = new List<Skyrider.Presentation.TextFloater>();
        for (int i = 0; i < 120 * 60 && run.Host.Scenes.FindFirst<LevelEndScreen>() is null; i++)
        {
            run.Host.Step(LevelRun.FRAME);
            if (!run.PlayerState.finished) continue;
            run.Host.Scenes.FindAll(floaters);
            // Remembers the highest number of active pop-ups seen after the finish. Without that,
            // a run that never showed one would pass the check for leftovers.
            spawned = Math.Max(spawned, floaters.Count(f => f.GameObject.ActiveInHierarchy));
        }
        Assert.True(run.Won);
        Assert.True(spawned > 0, "the finish showed no pop-up");
        run.Host.Scenes.FindAll(floaters);
        Assert.DoesNotContain(floaters, f => f.GameObject.ActiveInHierarchy);
        Assert.Empty(run.Exceptions);
    }

    [Fact]
    public void The_level_after_next_level_keeps_its_sectors_track_later_in_the_day()
    {
        using var run = new LevelRun(seed: 1, autopilot: false);
        run.Start("tutorial-1");
        run.Ride(0.2f);
        run.Host.Assets.Get<EventChannel>("playerFinished").Raise();
        WaitForEndScreen(run);
        run.Ride(1.5f);

        run.Play("0 key Enter tap");
        run.Ride(0.8f);

        Assert.Equal(Skyrider.Hosting.GameScenes.OLD_LEVEL, run.Host.Scenes.ActiveScene);
        var look = run.Content.Regions[0].sectors[0].look;
        var ground = run.Content.Parts.Materials["Ground"].Color;
        // The floor colour must match the sector's look exactly, while the sky's top colour must
        // differ from it: the track stays the same and only the sky moves on.
        Assert.Equal(Tamsk.Engine.Rendering.Color.FromHex(look.floor), ground);
        var sky = Tamsk.Engine.Rendering.RenderWorld.Of(run.Host).Settings;
        Assert.NotEqual(Tamsk.Engine.Rendering.Color.FromHex(look.skyTop), sky.SkyTop);
        Assert.Empty(run.Exceptions);
    }

    [Theory]
    [InlineData(false, 1280, 720)]
    [InlineData(true, 1280, 720)]
    [InlineData(false, 600, 1000)]
    [InlineData(true, 600, 1000)]
    [InlineData(false, 720, 1280)]
    [InlineData(true, 600, 900)]
    public void The_end_card_leaves_the_board_just_hit_in_view(bool missed, int width, int height)
    {
        using var run = new LevelRun(seed: 3, autopilot: true);
        run.Start("tutorial-1");
        var size = new Vector2(width, height);
        // The camera and the UI each hold their own screen size. Both must be set alike, or the
        // projected board and the card's rectangle would not be in the same pixels.
        Tamsk.Engine.Rendering.RenderWorld.Of(run.Host).ScreenSize = size;
        UISystem.Of(run.Host).ScreenSize = size;
        // The board streams in with the last chunk.
        Skyrider.Scoring.FinishDartboard? board = null;
        // Stops on the frame that the board first appears, while the rider is still on the way, so
        // its rings can be changed before the landing.
        for (int i = 0; i < 20000 && board is null; i++)
        {
            run.Host.Step(LevelRun.FRAME);
            board = run.Host.Scenes.FindFirst<Skyrider.Scoring.FinishDartboard>();
        }
        Assert.NotNull(board);
        // Read before the rings are set to zero, since the missed case still needs the real outer
        // radius for the distance and edge checks.
        float radius = board.scoreData.Max(r => r.maxRadius);
        // Rings too small for any contact: the autopilot's landing becomes a miss, seen by the death camera.
        if (missed) foreach (var ring in board.scoreData) ring.maxRadius = 0f;
        Assert.True(run.RunToEnd());
        // Confirms that the shrunken rings did turn the landing into a loss, and that the
        // untouched ones gave a win.
        Assert.Equal(!missed, run.Won);
        var screen = WaitForEndScreen(run);
        run.Host.Step(LevelRun.FRAME);
        var card = (missed ? screen.lossScreen! : screen.winScreen!).GetComponent<UIPanel>()!.ScreenRect;
        var centre = (board.centerPoint ?? board.GameObject).Transform.Position;
        var camera = Tamsk.Engine.Rendering.Camera.Main(run.Host)!;
        // Not pressed up against the board or the wall it stands on.
        Assert.True(Vector3.Distance(camera.Transform.Position, centre) > 4f * radius, $"the camera at {camera.Transform.Position} is on top of the board at {centre}");
        // The board's centre and the outer ring's four edges.
        foreach (var (x, y) in new[] { (0f, 0f), (radius, 0f), (-radius, 0f), (0f, radius), (0f, -radius) })
        {
            var seen = camera.WorldToScreenPoint(centre + new System.Numerics.Vector3(x, y, 0f));
            // Depth comes first, because a point behind the camera can still project to
            // coordinates that look on screen.
            Assert.True(seen.Z > 0f, "the board is behind the camera");
            Assert.True(seen.X >= 0f && seen.X <= width && seen.Y >= 0f && seen.Y <= height, $"the board's edge at {seen} is off screen");
            Assert.False(card.Contains(new System.Numerics.Vector2(seen.X, seen.Y)), $"the board's edge at {seen} is under the card at {card}");
        }
    }
}
