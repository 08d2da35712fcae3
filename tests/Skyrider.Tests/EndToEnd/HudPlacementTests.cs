/*
 * Compares the screen rectangles of HUD elements during a real run, using Overlap and Inside as
 * the two yardsticks. Rectangles are in screen pixels with Y counted upwards from the bottom edge.
 * The tests start a level, put the HUD in an awkward state through a spawned pop-up, a held stick,
 * the debug panel or another window size, step some frames, and then read the rectangles. Rect
 * looks elements up by object name and throws when one is not shown, so a hidden element cannot
 * slip through an overlap check.
 */
using System.Numerics;
using Skyrider.Presentation;
using Skyrider.Presentation.Screens;
using Tamsk.Engine.UI;

namespace Skyrider.Tests.EndToEnd;

/// <summary>Where the HUD's pieces land on screen during a real run.</summary>
[Collection(FrameworkCollection.NAME)]
public sealed class HudPlacementTests
{
    /// <summary>
    /// The comparisons are strict, so rectangles that merely touch do not overlap: one ending at X
    /// 10 and another starting at X 10 are apart.
    /// </summary>
    private static bool Overlap(UIRect a, UIRect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    /// <summary>
    /// The edges are included here, so an element flush with the border of the screen still counts
    /// as inside.
    /// </summary>
    private static bool Inside(UIRect r, Vector2 screen) => r.X >= 0f && r.Y >= 0f && r.XMax <= screen.X && r.YMax <= screen.Y;

    /// <summary>
    /// The later rows lie far to the side, high above, and 40 units behind the rider, where a point
    /// cannot simply be drawn at its place in the view.
    /// </summary>
    public static TheoryData<float, float, float> EarnedAt => new()
    {
        // Where the points were earned, from the rider.
        { 0f, 0f, 0f },
        { 2f, 1f, 15f },
        { 60f, 0f, 20f },
        { 0f, 50f, 20f },
        { -30f, -20f, 8f },
        { 0f, 0f, -40f },
    };

    [Theory]
    [MemberData(nameof(EarnedAt))]
    public void Score_pop_ups_stay_inside_the_screen_and_off_the_score_box_while_they_rise(float x, float y, float z)
    {
        using var run = new LevelRun(seed: 2, autopilot: false);
        run.Start("foothills-1");
        var hud = run.Host.Scenes.FindFirst<LevelHud>()!;
        // The box is the panel around the score label, so the label's parent is measured and not
        // the text itself.
        var scoreBox = hud.scoreLabel!.Transform.Parent!.GameObject.GetComponent<UIPanel>()!.ScreenRect;
        var screen = UISystem.Of(run.Host).ScreenSize;
        TextFloaterSpawner.In(run.Host)!.SpawnTextFloater(run.PlayerState.position + new Vector3(x, y, z), "+15");
        var floaters = new List<TextFloater>();
        int seen = 0;
        for (int frame = 0; frame < 20; frame++)
        {
            run.Host.Step(LevelRun.FRAME);
            floaters.Clear();
            run.Host.Scenes.FindAll(floaters);
            foreach (var f in floaters)
            {
                // Floaters that are not active are not on screen, so their rectangles say nothing.
                if (!f.GameObject.ActiveInHierarchy || f.textField is not { } label) continue;
                seen++;
                var r = label.ScreenRect;
                Assert.True(Inside(r, screen), $"frame {frame}: at {r}");
                Assert.False(Overlap(r, scoreBox), $"frame {frame}: at {r} covers the score box at {scoreBox}");
            }
        }
        // Without this count the test would also pass if no floater had ever been active.
        Assert.True(seen > 0, "no pop-up was shown");
    }

    [Fact]
    public void The_board_bonus_shows_beside_the_score_box_and_stays_there_while_the_finish_camera_moves()
    {
        using var run = new LevelRun(seed: 2, autopilot: true);
        run.Start("foothills-1");
        var spawner = TextFloaterSpawner.In(run.Host)!;
        var floaters = new List<TextFloater>();
        TextFloater? bonus = null;
        for (int frame = 0; frame < 60 * 120 && bonus is null; frame++)
        {
            run.Host.Step(LevelRun.FRAME);
            if (!run.PlayerState.finished) continue;
            floaters.Clear();
            run.Host.Scenes.FindAll(floaters);
            // The leading plus picks out a score pop-up, and an age under half a second makes sure
            // that it is caught fresh, with time left to watch it.
            bonus = floaters.Find(f => f.GameObject.ActiveInHierarchy && f.textField is { } l && l.Text.StartsWith('+') && f.TimePassed < 0.5f);
        }
        Assert.NotNull(bonus);
        // Hanging from the HUD's spawn point, the pop-up keeps its place while the camera moves.
        Assert.Same(spawner.spawnPoint!.Transform, bonus.Transform.Parent);
        // Its centre, as the pop-up's punch scales it about that.
        float x = bonus.textField!.ScreenRect.X + bonus.textField.ScreenRect.Width * 0.5f;
        run.Ride(0.5f);
        // A precision of 0 compares the centres rounded to whole pixels.
        Assert.Equal(x, bonus.textField.ScreenRect.X + bonus.textField.ScreenRect.Width * 0.5f, 0);
    }

    private static UIRect Rect(LevelRun run, string name)
    {
        var elements = new List<UIElement>();
        run.Host.Scenes.FindAll(elements);
        return elements.Find(e => e.GameObject.Name == name && e.IsActiveAndEnabled)?.ScreenRect
            ?? throw new InvalidOperationException($"nothing named {name} is shown");
    }

    public static TheoryData<float, float> StickAt => new()
    {
        { 0f, 1f },
        { 0.7f, 0.7f },
        { -0.7f, 0.7f },
        { 1f, 0f },
        { 0f, -1f },
    };

    [Theory]
    [MemberData(nameof(StickAt))]
    public void The_crosshair_stays_on_screen_and_off_the_top_row_however_far_it_is_steered(float x, float y)
    {
        using var run = new LevelRun(seed: 2, autopilot: false);
        run.Start("foothills-1");
        // Formatting is invariant so that 0.7 keeps its decimal point under any system culture.
        run.Play(FormattableString.Invariant($"0 stick {x} {y}"));
        // The stick stays held for this time, which lets the crosshair travel before it is
        // measured.
        run.Ride(0.4f);
        var cross = Rect(run, "Crosshair");
        var screen = UISystem.Of(run.Host).ScreenSize;
        Assert.True(Inside(cross, screen), $"crosshair at {cross}");
        foreach (var name in new[] { "Progress", "ScoreBox", "LevelName" })
            Assert.False(Overlap(cross, Rect(run, name)), $"crosshair at {cross} covers {name} at {Rect(run, name)}");
    }

    [Fact]
    public void The_debug_panel_leaves_the_score_readable()
    {
        using var run = new LevelRun(seed: 2, autopilot: false);
        run.Start("foothills-1");
        run.Play("0 key F1 tap");
        run.Ride(0.3f);
        // Rect throws if the box is not shown, so this line also proves that the key opened the
        // panel.
        Assert.False(Overlap(Rect(run, "Box"), Rect(run, "ScoreBox")), $"debug panel at {Rect(run, "Box")}");
    }

    public static TheoryData<float, float> Windows => new()
    {
        { 1280f, 720f },
        { 720f, 1280f },
        { 1000f, 720f },
        { 900f, 1000f },
        { 2560f, 1440f },
        { 800f, 600f },
        { 1280f, 1024f },
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_top_row_fits_any_window_without_overlaps_and_keeps_its_text_readable(float width, float height)
    {
        using var run = new LevelRun(seed: 2, autopilot: false);
        run.Start("foothills-1");
        var ui = UISystem.Of(run.Host);
        // The size changes after the level has started, so the HUD has to lay itself out again.
        // The ride below gives it frames to do so before anything is measured.
        ui.ScreenSize = new Vector2(width, height);
        // The banner is shown by hand, and for longer than the ride, because Rect needs it on
        // screen.
        run.Host.Scenes.FindFirst<Skyrider.Presentation.HudBanner>()!.Show("LAST CHANCE!", Skyrider.Presentation.Screens.UiKit.Bad, 5f);
        run.Ride(0.2f);
        var names = new[] { "HealthBar", "ScoreBox", "Progress", "Flag", "LevelName", "PauseButton", "Banner" };
        var rects = names.Select(n => Rect(run, n)).ToArray();
        for (int i = 0; i < rects.Length; i++)
        {
            Assert.True(Inside(rects[i], ui.ScreenSize), $"{names[i]} at {rects[i]}");
            // Starting at i + 1 checks each pair once: seven names give 21 pairs, or 20 without
            // the progress bar and its flag.
            for (int j = i + 1; j < rects.Length; j++)
            {
                // The flag belongs to the progress bar.
                if (names[i] == "Progress" && names[j] == "Flag") continue;
                Assert.False(Overlap(rects[i], rects[j]), $"{names[i]} at {rects[i]} overlaps {names[j]} at {rects[j]}");
            }
        }
        // The news stays in the sky, clear of the horizon where the next walls rise.
        var banner = rects[Array.IndexOf(names, "Banner")];
        // Y is the banner's lower edge, so in a window 720 high it must be at 480 or above.
        Assert.True(banner.Y >= height * 2f / 3f, $"banner at {banner} reaches below the upper third");
        // Text keeps at least the size it has in the reference window's height.
        var score = run.Host.Scenes.FindFirst<LevelHud>()!.scoreLabel!;
        // A window 600 high allows a scale of about 0.83, while 720 or more demands 1. Width plays
        // no part, so a narrow window may not shrink the text.
        Assert.True(score.PixelScale >= MathF.Min(1f, height / 720f) - 1e-3f, $"score drawn at scale {score.PixelScale}");
    }
}
