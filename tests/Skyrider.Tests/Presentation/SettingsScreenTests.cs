/*
 * Exercises the settings screen through real input: keys, pad, mouse and scripted pointer moves.
 * Each test opens the screen from the main menu, changes something, and then looks for the effect
 * where it matters: the live options store, the saved file, the audio, shake, binding or consent
 * systems, or the labels on screen. Input is seen only when the host steps, so presses and direct
 * state changes are followed by frames before anything is read.
 */
using Skyrider.Options;
using Skyrider.Presentation.Menus;
using Skyrider.Tests.EndToEnd;
using Tamsk.Core;
using Tamsk.Engine.Audio;
using Tamsk.Engine.Input;
using Tamsk.Services.Analytics;
using Tamsk.Services.Consent;

namespace Skyrider.Tests.Presentation;

/// <summary>
/// Tests in one xUnit collection do not run in parallel with each other, which matters here because
/// services are looked up through the static Core.
/// </summary>
[Collection(FrameworkCollection.NAME)]
public sealed class SettingsScreenTests
{
    /// <summary>
    /// Asserts that the screen is open before returning it, so a broken menu button fails here and
    /// not in a later, unrelated check.
    /// </summary>
    private static SettingsScreen OpenSettings(LevelRun run)
    {
        run.OpenMenu();
        run.Click(run.Button("SettingsButton"));
        var screen = run.Host.Scenes.FindFirst<SettingsScreen>()!;
        Assert.True(screen.IsOpen);
        return screen;
    }

    [Fact]
    public void Keys_change_the_music_volume_at_once_and_into_the_file_and_back_closes_the_screen()
    {
        using var run = new LevelRun(seed: 1, autopilot: false);
        var screen = OpenSettings(run);

        run.Press(Key.Tab);
        Assert.Equal(SettingsTab.Sound, screen.Tab);
        // The first row down on the Sound page is the music volume, and a single Left takes it to
        // 0.6.
        run.Press(Key.Down);
        run.Press(Key.Left);

        var store = GameOptionsStore.Of(run.Host);
        Assert.Equal(0.6f, store.Current.MusicVolume, 3);
        // Reading the file back while the screen is still open shows that the change is saved at
        // once, not on closing.
        Assert.Equal(0.6f, GameOptionsFile.Load(store.FilePath!, _ => { }).MusicVolume, 3);
        // The audio system holds the product of the option and its fixed gain, so the expected
        // level is scaled the same way.
        Assert.Equal(0.6f * AudioSystem.MUSIC_GAIN, AudioSystem.Of(run.Host).MusicLevel, 3);

        run.Press(Key.Escape);
        Assert.False(screen.IsOpen);
        Assert.True(run.Button("PlayButton").IsActiveAndEnabled);
        Assert.Empty(run.Exceptions);
    }

    [Fact]
    public void The_pad_switches_tabs_and_changes_values_the_mouse_clicks_the_arrows_and_B_closes()
    {
        using var run = new LevelRun(seed: 1, autopilot: false);
        var screen = OpenSettings(run);
        var input = InputState.Of(run.Host);
        // Connects a pad with its stick centred, so only the buttons below can move the focus.
        input.SetGamepad(true, System.Numerics.Vector2.Zero);
        // Press and release each get a frame of their own. Without the released frame, the four
        // shoulder presses in a row would look like one long hold.
        void Pad(GamepadButton b)
        {
            input.SetButton(b, true);
            run.Host.Step(LevelRun.FRAME);
            input.SetButton(b, false);
            run.Host.Step(LevelRun.FRAME);
        }

        Pad(GamepadButton.RightShoulder);
        Pad(GamepadButton.RightShoulder);
        Pad(GamepadButton.RightShoulder);
        Pad(GamepadButton.RightShoulder);
        Assert.Equal(SettingsTab.Accessibility, screen.Tab);
        Pad(GamepadButton.DpadDown);
        Pad(GamepadButton.DpadLeft);
        var store = GameOptionsStore.Of(run.Host);
        Assert.Equal(0.9f, store.Current.ShakeStrength, 3);

        var shake = screen.List.Rows[1].Panel.Transform;
        // Single throws unless exactly one child is named More, so a renamed or doubled arrow
        // fails here.
        var more = Enumerable.Range(0, shake.ChildCount).Select(shake.GetChild).Single(c => c.GameObject.Name == "More");
        run.Click(more.GameObject.GetComponent<Tamsk.Engine.UI.UIButton>()!);
        Assert.Equal(1f, store.Current.ShakeStrength, 3);
        // The mouse click brings the value from 0.9 back to 1, and the camera shake must follow
        // without a restart.
        Assert.Equal(1f, Tamsk.Engine.Feedback.CameraShake.Of(run.Host).Strength, 3);

        Pad(GamepadButton.East);
        Assert.False(screen.IsOpen);
    }

    [Fact]
    public void Rebinding_on_the_keys_page_takes_the_next_key_refuses_a_clash_and_is_saved()
    {
        using var run = new LevelRun(seed: 1, autopilot: false);
        var screen = OpenSettings(run);
        screen.ShowTab(SettingsTab.Keys);
        run.Host.Step(LevelRun.FRAME);
        var fire = screen.List.Rows.OfType<BindingRow>().Single(r => r.Action == InputAction.Fire);
        var bindings = ActionBindings.Of(run.Host);

        run.Click(fire.CellButton(0));
        Assert.True(fire.IsCapturing);
        // E already belongs to the eject jump, so the capture ends, Fire keeps Space, and the help
        // line names the action in the way.
        run.Press(Key.E);
        Assert.False(fire.IsCapturing);
        Assert.Equal(Key.Space, bindings.GetKey(InputAction.Fire, 0));
        Assert.Contains("Eject jump", screen.HelpText);

        // Enter reopens the capture without another click, which shows that the focus stayed on
        // the same cell after the refusal.
        run.Press(Key.Enter);
        Assert.True(fire.IsCapturing);
        run.Press(Key.F);
        Assert.Equal(Key.F, bindings.GetKey(InputAction.Fire, 0));
        var saved = GameOptionsFile.Load(GameOptionsStore.Of(run.Host).FilePath!, _ => { });
        Assert.Equal(Key.F, saved.Bindings.GetKey(InputAction.Fire, 0));
    }

    [Fact]
    public void The_privacy_answer_changes_the_stored_consent_and_switches_analytics_off()
    {
        var snapshot = Directory.CreateTempSubdirectory("skyrider-snapshot-").FullName;
        using (var run = new LevelRun(seed: 1, autopilot: false))
        {
            var screen = OpenSettings(run);
            var consent = Core.GetService<UserConsentService>()!;
            // Consent is granted first, so the Denied status below can only come from the key
            // press.
            consent.SetConsentStatus(UserConsentService.ConsentTypes.GDPR, true);
            screen.ShowTab(SettingsTab.Privacy);
            // Left acts on the focused row, so the consent row has to be the one in focus.
            Assert.Equal(0, screen.List.Focus);

            run.Press(Key.Left);

            Assert.Equal(UserConsentService.ConsentStatus.Denied, consent.GdprAccepted);
            Assert.All(Core.GetService<AnalyticsService>()!.Handler.Platforms, p => Assert.False(p.HasConsent));
            // Copied while the first run is still alive, so the second run sees what the key press
            // alone had stored and not anything written during shutdown.
            File.Copy(Path.Combine(run.DataDir, "preferences.json"), Path.Combine(snapshot, "preferences.json"));
        }

        // Starts only after the first run is disposed, then reads the answer from the copied
        // preferences.
        using var next = new LevelRun(seed: 1, autopilot: false, dataDir: snapshot);
        next.OpenMenu();
        Assert.Equal(UserConsentService.ConsentStatus.Denied, Core.GetService<UserConsentService>()!.GdprAccepted);
    }

    [Fact]
    public void The_age_question_is_read_whole_in_the_help_line_while_its_row_has_the_focus()
    {
        using var run = new LevelRun(seed: 1, autopilot: false);
        var screen = OpenSettings(run);
        screen.ShowTab(SettingsTab.Privacy);
        run.Host.Step(LevelRun.FRAME);

        run.Press(Key.Down);

        Assert.Equal(1, screen.List.Focus);
        Assert.Contains("16 or older", screen.HelpText);
    }

    [Fact]
    public void A_resize_under_a_resting_mouse_leaves_the_keyboard_focus_where_it_was()
    {
        using var run = new LevelRun(seed: 1, autopilot: false);
        var ui = Tamsk.Engine.UI.UISystem.Of(run.Host);
        var small = new System.Numerics.Vector2(1280, 720);
        var large = new System.Numerics.Vector2(1600, 900);
        ui.ScreenSize = small;
        var screen = OpenSettings(run);
        // Where the last row lies once the window is larger, from the top-left corner as a script points.
        ui.ScreenSize = large;
        run.Host.Step(LevelRun.FRAME);
        // Measured in the large layout, then the window shrinks again, so the pointer can be
        // parked where the last row will arrive later.
        var last = screen.List.Rows[^1].Panel.ScreenRect.Center;
        ui.ScreenSize = small;
        run.Host.Step(LevelRun.FRAME);
        // ScreenRect counts y up from the bottom while the script counts down from the top, so y
        // is flipped: a row centre at 300 in the 900 high window becomes 600.
        run.Play($"0 move {last.X:0} {large.Y - last.Y:0}");
        run.Host.Step(LevelRun.FRAME);
        run.Host.Step(LevelRun.FRAME);
        int rested = screen.List.Focus;
        // Guards the setup: if the pointer already rested on the last row, the resize would prove
        // nothing.
        Assert.NotEqual(screen.List.Rows.Count - 1, rested);

        run.Press(Key.Down);
        ui.ScreenSize = large;
        run.Ride(0.3f);

        // The last row has now slid under the unmoved pointer, yet the focus stays where Down put
        // it.
        Assert.Equal(rested + 1, screen.List.Focus);
        // Four pixels of real movement are enough for the row under the pointer to take the focus.
        run.Play($"0 move {last.X:0} {large.Y - last.Y - 4:0}");
        run.Ride(0.1f);
        Assert.Equal(screen.List.Rows.Count - 1, screen.List.Focus);
    }

    [Fact]
    public void With_larger_text_every_row_label_of_every_page_keeps_its_full_size()
    {
        using var run = new LevelRun(seed: 1, autopilot: false);
        var screen = OpenSettings(run);
        var ui = Tamsk.Engine.UI.UISystem.Of(run.Host);
        var store = GameOptionsStore.Of(run.Host);
        store.Current.LargeText = true;
        store.Commit();

        // Collects all shrunken labels before asserting, so one failure lists each page and text
        // affected.
        var shrunk = new List<string>();
        foreach (var tab in Enum.GetValues<SettingsTab>())
        {
            screen.ShowTab(tab);
            run.Host.Step(LevelRun.FRAME);
            foreach (var row in screen.List.Rows)
            {
                var label = row.Label;
                // Full size is the font size times both scales. With size 20, text scale 1.2 and
                // pixel scale 1 that is 24, so a label laid out at 23.5 is reported; 0.01 absorbs
                // rounding.
                if (label.Layout.PixelSize < label.FontSize * ui.TextScale * label.PixelScale - 0.01f) shrunk.Add($"{tab}: {label.Text}");
            }
        }

        // Without this check the test would also pass if the large text option had no effect.
        Assert.True(ui.TextScale > 1f);
        Assert.Empty(shrunk);
    }

    [Fact]
    public void A_pad_player_is_told_how_to_leave_a_binding_wait_and_back_leaves_it_unchanged()
    {
        using var run = new LevelRun(seed: 1, autopilot: false);
        var screen = OpenSettings(run);
        screen.ShowTab(SettingsTab.Keys);
        run.Host.Step(LevelRun.FRAME);
        var fire = screen.List.Rows.OfType<BindingRow>().Single(r => r.Action == InputAction.Fire);
        var bindings = ActionBindings.Of(run.Host);
        var before = bindings.GetButton(InputAction.Fire, 0);
        Assert.Contains("pad's " + ControlNames.Button(Tamsk.Engine.Input.GamepadButton.Select), screen.HelpText);

        // Cell 2 holds the pad button that GetButton reads at index 0. Select must cancel the wait
        // and not become the new binding.
        run.Click(fire.CellButton(2));
        Assert.True(fire.IsCapturing);
        run.Play("0 button Select tap");
        run.Ride(0.2f);

        Assert.False(fire.IsCapturing);
        Assert.Equal(before, bindings.GetButton(InputAction.Fire, 0));
    }

    [Fact]
    public void Switching_hints_off_clears_the_key_reminders_of_the_menu_screens()
    {
        using var run = new LevelRun(seed: 1, autopilot: false);
        var screen = OpenSettings(run);
        var labels = new List<Tamsk.Engine.UI.TextLabel>();
        // Joins the text of each active label named Hint, so an empty string means that no
        // reminder can be read anywhere.
        string ShownHint()
        {
            labels.Clear();
            run.Host.Scenes.FindAll(labels);
            return string.Concat(labels.Where(l => l.GameObject.Name == "Hint" && l.GameObject.ActiveInHierarchy).Select(l => l.Text));
        }
        // Proves that a hint was visible to begin with, so the empty results below mean something.
        Assert.Contains("choose", ShownHint());

        screen.ShowTab(SettingsTab.Gameplay);
        run.Host.Step(LevelRun.FRAME);
        run.Press(Key.Down);
        run.Press(Key.Left);

        Assert.False(GameOptionsStore.Of(run.Host).Current.ShowHints);
        Assert.Equal(string.Empty, ShownHint());
        run.Press(Key.Escape);
        // Screens opened after the switch must obey it too: first the controls page, then the
        // dialog that the last Escape brings up.
        run.Click(run.Button("ControlsButton"));
        Assert.Equal(string.Empty, ShownHint());
        run.Press(Key.Escape);
        run.Press(Key.Escape);
        Assert.True(run.Host.Scenes.FindFirst<ConfirmDialog>()!.IsOpen);
        Assert.Equal(string.Empty, ShownHint());
    }
}
