/*
 * Opens the menu cards at a range of window sizes and measures what was laid out. A test sets the
 * screen size, opens the menu, clicks through to a card and steps frames before reading
 * rectangles, since these come from the last layout. AssertLaidOut does the full check for cards
 * with rows; AssertReadableInside does the shorter one for the main menu and the quit question.
 * The last test resizes an open card and then changes settings by keyboard, mouse and gamepad.
 */
using System.Numerics;
using Skyrider.Options;
using Skyrider.Presentation.Menus;
using Skyrider.Tests.EndToEnd;
using Tamsk.Engine.Input;
using Tamsk.Engine.UI;

namespace Skyrider.Tests.Presentation;

/// <summary>How the menu cards lay out in wide, 4:3 and portrait windows.</summary>
[Collection(FrameworkCollection.NAME)]
public sealed class MenuCardLayoutTests
{
    // The smallest text a player can still read, in window pixels.
    private const float READABLE_PX = 11.9f;

    /// <summary>
    /// Width, then height. The list mixes landscape and portrait shapes, and the narrowest, 480 by
    /// 640, leaves the least room across.
    /// </summary>
    public static TheoryData<int, int> Windows => new()
    {
        { 1280, 720 },
        { 1920, 1080 },
        { 1024, 768 },
        { 800, 600 },
        { 480, 640 },
        { 600, 800 },
        { 720, 1280 },
    };

    /// <summary>
    /// True only when the boxes cross on both axes by more than half a pixel, so neighbours that
    /// touch or round into each other pass. With a box ending at 100, one starting at 99.5 is apart
    /// and one starting at 99 overlaps.
    /// </summary>
    private static bool Overlap(UIRect a, UIRect b) => a.X < b.XMax - 0.5f && b.X < a.XMax - 0.5f && a.Y < b.YMax - 0.5f && b.Y < a.YMax - 0.5f;

    /// <summary>
    /// Allows half a pixel over each edge for rounding: in a window 480 wide, a right edge at 480.5
    /// still counts as inside.
    /// </summary>
    private static bool Inside(UIRect r, UIRect outer) => r.X >= outer.X - 0.5f && r.Y >= outer.Y - 0.5f && r.XMax <= outer.XMax + 0.5f && r.YMax <= outer.YMax + 0.5f;

    /// <summary>The part of <paramref name="l"/>'s box its glyphs cover, across its width.</summary>
    private static UIRect Inked(TextLabel l)
    {
        // A label's box can be much wider than its words, so comparing boxes would report clashes
        // nobody sees. Glyphs from x 40 to a last one at 90 with advance 10 give a span of 40 to
        // 100. The height stays that of the whole box.
        var glyphs = l.Layout.Glyphs;
        float left = float.MaxValue, right = float.MinValue;
        foreach (var g in glyphs)
        {
            left = MathF.Min(left, g.X);
            right = MathF.Max(right, g.X + g.Advance);
        }
        // Without glyphs, left and right still hold their extreme starting values, so the label's
        // own box is returned instead.
        return glyphs.Length == 0 ? l.ScreenRect : new UIRect(left, l.ScreenRect.Y, right - left, l.ScreenRect.Height);
    }

    /// <summary>
    /// Sets the size before the menu opens, so the card is built for that window and not resized
    /// into it. Returns the screen already checked to be open.
    /// </summary>
    private static SettingsScreen OpenAt(LevelRun run, int width, int height)
    {
        UISystem.Of(run.Host).ScreenSize = new Vector2(width, height);
        run.OpenMenu();
        run.Click(run.Button("SettingsButton"));
        var screen = run.Host.Scenes.FindFirst<SettingsScreen>()!;
        Assert.True(screen.IsOpen);
        return screen;
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void Every_settings_tab_keeps_its_text_readable_whole_and_apart_inside_the_window(int width, int height)
    {
        using var run = new LevelRun(seed: 1, autopilot: false);
        var screen = OpenAt(run, width, height);
        foreach (var tab in Enum.GetValues<SettingsTab>())
        {
            screen.ShowTab(tab);
            // Frames must pass after the tab changes, or the rectangles read below would belong to
            // the previous layout.
            run.Host.Step(LevelRun.FRAME);
            run.Host.Step(LevelRun.FRAME);
            AssertLaidOut(screen.GameObject, screen.List.Rows, new UIRect(0f, 0f, width, height), tab.ToString());
        }
        Assert.Empty(run.Exceptions);
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_controls_card_keeps_its_text_readable_whole_and_apart_inside_the_window(int width, int height)
    {
        using var run = new LevelRun(seed: 1, autopilot: false);
        UISystem.Of(run.Host).ScreenSize = new Vector2(width, height);
        run.OpenMenu();
        run.Click(run.Button("ControlsButton"));
        var screen = run.Host.Scenes.FindFirst<ControlsScreen>()!;
        Assert.True(screen.IsOpen);
        foreach (var device in new[] { InputDevice.Keyboard, InputDevice.Gamepad })
        {
            // Presses Right only when the other device is showing, so the loop works whichever one
            // the card opens on. The assertion after the frame confirms the switch.
            if (screen.ShownDevice != device) run.Press(Key.Right);
            run.Host.Step(LevelRun.FRAME);
            Assert.Equal(device, screen.ShownDevice);
            AssertLaidOut(screen.GameObject, screen.List.Rows, new UIRect(0f, 0f, width, height), device.ToString());
        }
        Assert.Empty(run.Exceptions);
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_progress_card_keeps_its_text_readable_whole_and_apart_inside_the_window(int width, int height)
    {
        using var run = new LevelRun(seed: 1, autopilot: false);
        UISystem.Of(run.Host).ScreenSize = new Vector2(width, height);
        run.OpenMenu();
        run.Click(run.Button("WhereButton"));
        var screen = run.Host.Scenes.FindFirst<ProgressScreen>()!;
        Assert.True(screen.IsOpen);
        run.Host.Step(LevelRun.FRAME);
        AssertLaidOut(screen.GameObject, screen.List.Rows, new UIRect(0f, 0f, width, height), "progress");
        // The row's play button still starts the sector from a click where it is drawn.
        run.Click(((SectorRow)screen.List.Rows[0]).Button!);
        run.Host.Step(LevelRun.FRAME);
        Assert.Equal(Skyrider.Hosting.GameScenes.LEVEL, run.Host.Scenes.ActiveScene);
        Assert.Empty(run.Exceptions);
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_main_menu_keeps_its_text_readable_inside_the_window_and_its_play_button_works(int width, int height)
    {
        using var run = new LevelRun(seed: 1, autopilot: false);
        UISystem.Of(run.Host).ScreenSize = new Vector2(width, height);
        run.OpenMenu();
        run.Host.Step(LevelRun.FRAME);
        var window = new UIRect(0f, 0f, width, height);
        var menu = run.Host.Scenes.FindFirst<Skyrider.Flow.MainMenu>()!;
        var labels = new List<TextLabel>();
        menu.GameObject.GetComponentsInChildren(labels);
        AssertReadableInside(labels, window);
        // The card, the progress line under it and the credits each keep their own place.
        var card = run.Button("PlayButton").Transform.Parent!.GameObject.GetComponent<UIPanel>()!.ScreenRect;
        var where = run.Button("WhereButton").ScreenRect;
        var credits = labels.Single(l => l.GameObject.Name == "Credits");
        Assert.True(Inside(card, window) && Inside(where, window), $"card {card} or progress line {where} leaves the window");
        Assert.False(Overlap(card, where), $"the progress line {where} overlaps the card {card}");
        // Compares the credits by their glyphs, because the label's box may reach across the
        // progress line where no text is drawn.
        Assert.False(Overlap(Inked(credits), where), $"the credits overlap the progress line {where}");

        run.Click(run.Button("PlayButton"));
        run.Host.Step(LevelRun.FRAME);
        Assert.Equal(Skyrider.Hosting.GameScenes.LEVEL, run.Host.Scenes.ActiveScene);
        Assert.Empty(run.Exceptions);
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_quit_question_reads_at_every_window_size_and_leaves_the_settings_card_its_scale(int width, int height)
    {
        using var run = new LevelRun(seed: 1, autopilot: false);
        UISystem.Of(run.Host).ScreenSize = new Vector2(width, height);
        run.OpenMenu();
        run.Click(run.Button("QuitButton"));
        var dialog = run.Host.Scenes.FindFirst<ConfirmDialog>()!;
        Assert.True(dialog.IsOpen);
        run.Host.Step(LevelRun.FRAME);
        var window = new UIRect(0f, 0f, width, height);
        var labels = new List<TextLabel>();
        dialog.GameObject.GetComponentsInChildren(labels);
        AssertReadableInside(labels, window);
        // Answering no must close the question first, so that the settings button can be clicked
        // below.
        run.Click(dialog.NoButton!);
        Assert.False(dialog.IsOpen);

        run.Click(run.Button("SettingsButton"));
        var screen = run.Host.Scenes.FindFirst<SettingsScreen>()!;
        run.Host.Step(LevelRun.FRAME);
        // Runs the full settings check once the dialog has been shown, so a scale left behind by
        // the dialog would appear here as small, cut or overlapping text.
        AssertLaidOut(screen.GameObject, screen.List.Rows, window, "settings after the quit question");
        Assert.Empty(run.Exceptions);
    }

    /// <summary>
    /// Checks only text height and window bounds. Hidden and empty labels are skipped, as they show
    /// the player nothing.
    /// </summary>
    private static void AssertReadableInside(List<TextLabel> labels, UIRect window)
    {
        foreach (var l in labels)
        {
            if (!l.GameObject.ActiveInHierarchy || l.PlainText.Length == 0) continue;
            string what = $"\"{l.PlainText}\" at {l.ScreenRect}";
            Assert.True(l.Layout.PixelSize >= READABLE_PX, $"{what} is {l.Layout.PixelSize:0.0} px high");
            Assert.True(Inside(l.ScreenRect, window), $"{what} leaves the {window.Width}x{window.Height} window");
        }
    }

    /// <summary>
    /// Works in three passes: each visible label is readable, inside the window and not cut off;
    /// the parts of each row keep apart; then rows, tabs, the back button and the named texts keep
    /// apart and inside the window. The page name only goes into failure messages.
    /// </summary>
    private static void AssertLaidOut(Tamsk.Engine.Scene.GameObject root, IReadOnlyList<MenuRow> rows, UIRect window, string page)
    {
        var labels = new List<TextLabel>();
        root.GetComponentsInChildren(labels);
        foreach (var l in labels)
        {
            if (!l.GameObject.ActiveInHierarchy || l.PlainText.Length == 0) continue;
            string what = $"{page}: \"{l.PlainText}\" at {l.ScreenRect}";
            Assert.True(l.Layout.PixelSize >= READABLE_PX, $"{what} is {l.Layout.PixelSize:0.0} px high");
            Assert.True(Inside(l.ScreenRect, window), $"{what} leaves the {window.Width}x{window.Height} window");
            // Text may exceed its box by one pixel in each direction, so a box 200 wide accepts
            // text up to 201.
            Assert.True(l.Layout.TextWidth <= l.ScreenRect.Width + 1f && l.Layout.TextHeight <= l.ScreenRect.Height + 1f, $"{what} is cut off");
        }
        // Rows, tabs and the footer each keep their own place.
        var boxes = new List<(string Name, UIRect Rect)>();
        // The whole row panel stands for everything in it. Its inner parts are compared
        // separately, since they would always overlap their own row.
        foreach (var row in rows) boxes.Add((row.Label.PlainText, row.Panel.ScreenRect));
        var buttons = new List<UIButton>();
        root.GetComponentsInChildren(buttons);
        foreach (var b in buttons)
        {
            // Only tabs and the back button are added here. A button inside a row would clash with
            // that row's panel in the pairwise check.
            if (b.GameObject.Name.StartsWith("Tab ", StringComparison.Ordinal) || b.GameObject.Name == "BackButton") boxes.Add((b.GameObject.Name, b.ScreenRect));
        }
        foreach (var l in labels)
        {
            // The names joined by "or" form one pattern, so the active and non-empty conditions
            // apply to each of them. A new text outside the rows is only checked for overlap once
            // its name is listed here.
            if (l.GameObject.ActiveInHierarchy && l.GameObject.Name is "Help" or "Hint" or "Note" or "Title" or "Device" or "HowToPlay" && l.PlainText.Length > 0)
                boxes.Add((l.GameObject.Name, l.ScreenRect));
        }
        // Inside each row, its texts and buttons keep apart too.
        foreach (var row in rows)
        {
            var parts = new List<(string Name, UIRect Rect)>();
            foreach (var l in labels)
            {
                // Takes direct children of the row only. Text nested deeper, such as a caption
                // inside a button, would otherwise be reported as overlapping its own button.
                if (l.GameObject.ActiveInHierarchy && l.PlainText.Length > 0 && l.Transform.Parent == row.Transform) parts.Add((l.GameObject.Name, Inked(l)));
            }
            foreach (var b in buttons)
            {
                if (b.Transform.Parent == row.Transform) parts.Add((b.GameObject.Name, b.ScreenRect));
            }
            for (int i = 0; i < parts.Count; i++)
            {
                // Starting at i + 1 compares each pair once and never a part with itself; four
                // parts make six comparisons.
                for (int j = i + 1; j < parts.Count; j++)
                    Assert.False(Overlap(parts[i].Rect, parts[j].Rect), $"{page}: in {row.Label.PlainText}, {parts[i].Name} at {parts[i].Rect} overlaps {parts[j].Name} at {parts[j].Rect}");
            }
        }
        for (int i = 0; i < boxes.Count; i++)
        {
            Assert.True(Inside(boxes[i].Rect, window), $"{page}: {boxes[i].Name} at {boxes[i].Rect} leaves the window");
            for (int j = i + 1; j < boxes.Count; j++)
                Assert.False(Overlap(boxes[i].Rect, boxes[j].Rect), $"{page}: {boxes[i].Name} at {boxes[i].Rect} overlaps {boxes[j].Name} at {boxes[j].Rect}");
        }
    }

    [Fact]
    public void After_a_resize_to_portrait_the_mouse_the_keys_and_the_pad_each_change_a_setting()
    {
        using var run = new LevelRun(seed: 1, autopilot: false);
        var screen = OpenAt(run, 1280, 720);
        // Kept as a plain number before the resize, to compare with the same row's width
        // afterwards.
        float wide = screen.List.Rows[0].Panel.Size.X;
        UISystem.Of(run.Host).ScreenSize = new Vector2(480, 640);
        run.Host.Step(LevelRun.FRAME);
        run.Host.Step(LevelRun.FRAME);
        Assert.True(screen.List.Rows[0].Panel.Size.X < wide, "the rows kept the wide layout");
        var store = GameOptionsStore.Of(run.Host);

        // Tab moves to the sound page, Down to the music row, and Left lowers its volume to 0.6.
        run.Press(Key.Tab);
        run.Press(Key.Down);
        run.Press(Key.Left);
        Assert.Equal(SettingsTab.Sound, screen.Tab);
        // Compared to three decimals, as stepping a float volume need not land exactly on 0.6.
        Assert.Equal(0.6f, store.Current.MusicVolume, 3);

        // The search returns the first button under the row at index 2. The name check makes sure
        // it is the lowering one, so a changed child order fails here and not as a wrong volume.
        var effects = screen.List.Rows[2].Panel.GameObject.GetComponentInChildren<UIButton>()!;
        Assert.Equal("Less", effects.GameObject.Name);
        run.Click(effects);
        Assert.Equal(0.9f, store.Current.EffectsVolume, 3);

        var input = InputState.Of(run.Host);
        input.SetGamepad(true, Vector2.Zero);
        // Two presses up lead from the effects row at index 2 to the one at index 0, and left then
        // lowers the master volume.
        foreach (var b in new[] { GamepadButton.DpadUp, GamepadButton.DpadUp, GamepadButton.DpadLeft })
        {
            // Press and release each get a frame of their own; without the released frame the two
            // DpadUp entries would look like one long hold.
            input.SetButton(b, true);
            run.Host.Step(LevelRun.FRAME);
            input.SetButton(b, false);
            run.Host.Step(LevelRun.FRAME);
        }
        Assert.Equal(0.9f, store.Current.MasterVolume, 3);
        Assert.Empty(run.Exceptions);
    }
}
