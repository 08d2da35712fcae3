/*
 * Starts the whole game through BootRun and checks what the boot does with consent, start flags,
 * saved position and failures. BootRun has already stepped three frames when its constructor
 * returns, so a test can look at the popup or the level at once, then feed input scripts and step
 * on. Tests that restart the game pass the same data folder to a second run. Each run binds the
 * framework class-wide, so the class belongs to the serial collection.
 */
using Skyrider.Flow;
using Skyrider.Hosting;
using Tamsk.Core;
using Tamsk.Services.Consent;
using static Tamsk.Services.Consent.UserConsentService;

namespace Skyrider.Tests.Hosting;

/// <summary>The start-up from the boot scene: the consent popup, played through the input state, and what comes after it.</summary>
[Collection(FrameworkCollection.NAME)]
public sealed class BootSequenceTests
{
    /// <summary>
    /// Needs the popup to be open. The toggle is tapped first because the continue button takes no
    /// press until the toggle is on, and the 0.2 between the taps leaves frames for that change.
    /// </summary>
    private static void AcceptByPointer(BootRun run)
    {
        var popup = run.Popup!;
        run.Play(run.TapLine(popup.toggleFocusFrame!, 0.1) + run.TapLine(popup.continueButton!, 0.3));
    }

    [Fact]
    public void A_first_start_asks_for_consent_and_then_rides_the_first_tutorial_level()
    {
        using var run = new BootRun();
        run.Frames(10);
        Assert.NotNull(run.Popup);
        Assert.Equal(ConsentStatus.Undefined, run.Consent.GdprAccepted);
        // The level scene must not be opened while the question is unanswered.
        Assert.Equal(GameScenes.BOOT, run.Host.Scenes.ActiveScene);
        // The card tells where the statistics are kept: this run's data folder.
        var labels = new List<Tamsk.Engine.UI.TextLabel>();
        run.Host.Scenes.FindAll(labels);
        var text = labels.Find(l => l.GameObject.Name == "GdprText")!.Text;
        Assert.Contains(Path.GetFullPath(run.DataDir), text, StringComparison.Ordinal);
        // A brace left in the text would mean a placeholder was not filled in.
        Assert.DoesNotContain("{", text, StringComparison.Ordinal);

        AcceptByPointer(run);
        run.Frames(2);

        Assert.Null(run.Popup);
        Assert.Equal(ConsentStatus.Accepted, run.Consent.GdprAccepted);
        // The popup has one toggle, yet accepting it records both the GDPR and the age answer.
        Assert.Equal(ConsentStatus.Accepted, run.Consent.AgeRestrictedAccepted);
        Assert.Equal(GameScenes.LEVEL, run.Host.Scenes.ActiveScene);
        Assert.Equal("tutorial-1", run.LevelId);
        Assert.False(Tamsk.Engine.Input.InputState.Of(run.Host).MultiTouchEnabled);
        string[] steps = ["App started. Initializing...", "Core initialized", "Checking tracking consent...", "Passed consent check, moving on...", "Analytics initialized", "Initialization completed!"];
        // The cut of 8 is the length of "[Init]: ", so whatever stands before the tag and the tag
        // itself are dropped.
        var init = run.Lines.FindAll(l => l.Contains("[Init]: ", StringComparison.Ordinal)).ConvertAll(l => l[(l.IndexOf("[Init]: ", StringComparison.Ordinal) + 8)..]);
        // Other init lines are filtered out, so new ones may be added freely, but a listed step
        // that is missing, repeated or out of order fails.
        Assert.Equal(steps, init.FindAll(steps.Contains));
        Assert.Empty(run.Errors);
    }

    [Theory]
    [InlineData(640, 480)]
    [InlineData(480, 640)]
    public void A_small_or_portrait_window_shows_the_whole_card_in_readable_text_and_takes_its_taps(int width, int height)
    {
        using var run = new BootRun();
        // The size changes while the popup is already open, so the card has to lay itself out
        // again during the next two frames.
        Tamsk.Engine.UI.UISystem.Of(run.Host).ScreenSize = new System.Numerics.Vector2(width, height);
        run.Frames(2);
        var labels = new List<Tamsk.Engine.UI.TextLabel>();
        run.Host.Scenes.FindAll(labels);
        var body = labels.Find(l => l.GameObject.Name == "GdprText")!;
        var card = run.Host.Scenes.FindFirst<UserConsentPopup>()!.Transform.Find("Dim")!.Find("ConsentCard")!.GameObject.GetComponent<Tamsk.Engine.UI.UIPanel>()!.ScreenRect;

        Assert.True(body.Layout.PixelSize >= 11f, $"the consent text is {body.Layout.PixelSize:0.0} px high");
        // Checks all four edges, since a centred card that is too large would leave the window on
        // opposite sides.
        Assert.True(card.X >= 0f && card.Y >= 0f && card.XMax <= width && card.YMax <= height, $"the card {card} leaves the {width}x{height} window");

        // Tap positions are worked out from the present layout, so this also shows that the
        // controls take input where they are now drawn.
        AcceptByPointer(run);
        run.Frames(2);
        Assert.Equal(ConsentStatus.Accepted, run.Consent.GdprAccepted);
    }

    [Fact]
    public void Continue_can_be_pressed_only_while_the_toggle_is_on()
    {
        using var run = new BootRun();
        var popup = run.Popup!;
        var row = popup.toggleFocusFrame!;
        var button = popup.continueButton!;

        // Pressed before accepting: nothing happens.
        run.Play(run.TapLine(button, 0.1));
        Assert.NotNull(run.Popup);
        Assert.False(button.Interactable);
        Assert.Equal(UserConsentPopup.DIMMED_TEXT, popup.continueButtonText!.Opacity);

        run.Play(run.TapLine(row, 0.1));
        Assert.True(popup.acceptToggle!.IsOn);
        Assert.True(button.Interactable);
        Assert.Equal(1f, popup.continueButtonText.Opacity);

        // The second tap on the row switches the toggle off again, so the tap on continue that
        // follows must do nothing.
        run.Play(run.TapLine(row, 0.1) + run.TapLine(button, 0.3));
        Assert.False(button.Interactable);
        Assert.Equal(UserConsentPopup.DIMMED_TEXT, popup.continueButtonText.Opacity);
        Assert.NotNull(run.Popup);
        Assert.Equal(ConsentStatus.Undefined, run.Consent.GdprAccepted);
    }

    /// <summary>
    /// Each script must end with consent accepted. In the fourth, Space switches the toggle on and
    /// moves to continue, Up goes back to the toggle, Tab returns to continue and Enter presses it.
    /// </summary>
    public static TheoryData<string> KeyboardAndPad => new()
    {
        // Space switches the toggle on and moves to continue; the second press continues.
        "0 key Space tap\n0.2 key Space tap",
        "0 key Enter tap\n0.2 key Enter tap",
        "0 button South tap\n0.2 button South tap",
        // Moving by hand: on, down to continue, press.
        "0 key Space tap\n0.2 key Up tap\n0.3 key Tab tap\n0.4 key Enter tap",
        "0 key Space tap\n0.2 key Left tap\n0.3 key Right tap\n0.4 key Space tap",
        "0 button South tap\n0.2 button DpadUp tap\n0.3 button DpadDown tap\n0.4 button South tap",
    };

    [Theory]
    [MemberData(nameof(KeyboardAndPad))]
    public void The_keyboard_or_a_pad_can_work_the_popup(string script)
    {
        using var run = new BootRun();
        run.Play(script);
        run.Frames(2);
        // The popup must be gone as well as answered, and the level scene must have followed it.
        Assert.Null(run.Popup);
        Assert.Equal(ConsentStatus.Accepted, run.Consent.GdprAccepted);
        Assert.Equal(GameScenes.LEVEL, run.Host.Scenes.ActiveScene);
    }

    [Fact]
    public void Continue_with_the_keyboard_stays_shut_while_the_toggle_is_off()
    {
        using var run = new BootRun();
        // Tab moves to continue without switching the toggle on, then a key and a pad button each
        // try to press it.
        run.Play("0 key Tab tap\n0.2 key Enter tap\n0.3 button South tap");
        Assert.NotNull(run.Popup);
        // Confirms that the presses really reached continue. Without this check the test would
        // also pass if the focus had stayed elsewhere.
        Assert.True(run.Popup!.ContinueFocused);
        Assert.Equal(ConsentStatus.Undefined, run.Consent.GdprAccepted);
    }

    [Fact]
    public void A_later_start_goes_straight_to_the_level_and_a_stored_denial_asks_again()
    {
        // Not a using declaration: this run made the folder, so a plain Dispose would delete it.
        // Quit saves and disposes but keeps the folder for the next run.
        var first = new BootRun();
        var dir = first.DataDir;
        try
        {
            AcceptByPointer(first);
            first.Quit();

            var later = new BootRun(dir);
            Assert.Null(later.Popup);
            Assert.Equal(GameScenes.LEVEL, later.Host.Scenes.ActiveScene);
            // Overwrites the accepted answer and quits, so the denial is stored for the third run.
            later.Consent.SetConsentStatus(ConsentTypes.GDPR, false);
            later.Quit();

            // This run was given its folder and leaves it in place. It is disposed at the end of
            // the try block, before the finally block deletes the folder.
            using var denied = new BootRun(dir);
            Assert.NotNull(denied.Popup);
            Assert.Equal(ConsentStatus.Denied, denied.Consent.GdprAccepted);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    /// <summary>
    /// The request both accepts consent and forces the popup. In a development build the force wins
    /// and the boot scene waits. Otherwise it is ignored, the acceptance stands and the level
    /// opens.
    /// </summary>
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void Forcing_the_popup_works_in_development_builds_only(bool developmentBuild, bool shown)
    {
        using var run = new BootRun(request: new BootRequest { AcceptConsent = true, ForceConsentPopup = true }, developmentBuild: developmentBuild);
        run.Frames(3);
        Assert.Equal(shown, run.Popup is not null);
        Assert.Equal(shown ? GameScenes.BOOT : GameScenes.LEVEL, run.Host.Scenes.ActiveScene);
    }

    [Fact]
    public void Accepting_on_the_command_line_records_both_answers_and_skips_the_popup()
    {
        // Goes through the real command line parser, so the spelling of the flag is covered
        // together with its effect.
        using var run = new BootRun(request: BootRequest.From(CommandLine.Parse(["--accept-consent"])));
        Assert.Null(run.Popup);
        Assert.Equal(ConsentStatus.Accepted, run.Consent.GdprAccepted);
        Assert.Equal(ConsentStatus.Accepted, run.Consent.AgeRestrictedAccepted);
        Assert.Equal("tutorial-1", run.LevelId);
    }

    // A level scene with a --level rides that level in that scene; without one, the saved level.
    [Theory]
    [InlineData("--scene MainMenu", "MainMenu", null)]
    [InlineData("--level 2", "Level", "tutorial-2")]
    [InlineData("--level foothills-1", "Level", "foothills-1")]
    [InlineData("--scene Level", "Level", "tutorial-1")]
    [InlineData("--scene OldLevel --level foothills-1", "OldLevel", "foothills-1")]
    [InlineData("--level 3 --scene Level", "Level", "tutorial-3")]
    public void Start_flags_run_the_boot_first_then_open_their_scene(string flags, string scene, string? level)
    {
        // A bare number counts within the saved sector, which on a new save is the tutorial, so
        // "2" gives tutorial-2, while an id such as foothills-1 is taken as it stands. The menu
        // scene builds no level, so null is expected there.
        using var run = new BootRun(request: BootRequest.From(CommandLine.Parse(["--accept-consent", .. flags.Split(' ')])));
        run.Frames(2);
        Assert.Equal(scene, run.Host.Scenes.ActiveScene);
        // Shows that the boot did its work before the scene opened and was not bypassed by the
        // flag.
        Assert.True(run.App.Content!.Assets.Get<SaveDataController>(SaveDataController.DEFAULT_NAME).IsInitialized);
        Assert.Equal(level, run.LevelId);
    }

    [Fact]
    public void A_level_number_the_saved_sector_lacks_quits_with_the_flag_error()
    {
        // A new save stands in the tutorial sector, which has no level 99, so the boot cannot
        // resolve the request.
        using var run = new BootRun(request: new BootRequest { AcceptConsent = true, Level = "99" });
        Assert.True(run.Host.QuitRequested);
        var error = BootPlan.Of(run.Host).Error;
        Assert.NotNull(error);
        Assert.Contains("\"99\"", error.Message, StringComparison.Ordinal);
        // The quit waits for the frame's end, so nothing in that frame finds the framework gone.
        run.Frames(2);
        Assert.Empty(run.Errors);
    }

    [Fact]
    public void A_framework_that_fails_to_start_ends_the_run_with_its_reason_instead_of_waiting()
    {
        // The boot is held back so that the failing service can be added to the core first. It is
        // then started by hand below, with the same three frames the constructor would have
        // stepped.
        using var run = new BootRun(start: false);
        var core = run.Host.Assets.Get<Core>(GameApp.CORE_ASSET);
        core.InjectServices += () => core.AddService(new RefusingService());
        GameScenes.Boot(run.Host, run.App.Content!, new BootRequest { AcceptConsent = true });
        run.Frames(3);

        Assert.True(run.Host.QuitRequested);
        var failure = BootPlan.Of(run.Host).Failure;
        Assert.NotNull(failure);
        // The message joins the service's type name with the text of the exception it threw, so
        // the reason for the failure reaches the user.
        Assert.Equal("Core Service failed to initialize: RefusingService (no back end)", failure.Message);
        // The host is still running and may hold its log open for writing, so the file is opened
        // with sharing that allows this.
        using (var log = new FileStream(Path.Combine(run.DataDir, "logs", "skyrider.log"), FileMode.Open, FileAccess.Read, FileShare.ReadWrite))
        {
            Assert.Contains("the framework failed to start: Core Service failed to initialize", new StreamReader(log).ReadToEnd(), StringComparison.Ordinal);
        }
        // No level may be built once the framework has failed.
        Assert.Null(run.LevelId);
    }

    /// <summary>
    /// Throws from Initialize and stays uninitialized, which is what the core has to report instead
    /// of waiting for it.
    /// </summary>
    private sealed class RefusingService : ITamskService
    {
        public bool IsInitialized => false;

        public void Initialize() => throw new InvalidOperationException("no back end");

        public void Disable()
        {
        }
    }

    /// <summary>
    /// The third case asks by number and still expects the sector's name, so the label comes from
    /// the level that was built and not from the text of the request.
    /// </summary>
    [Theory]
    [InlineData("foothills-2", "FOOTHILLS 2")]
    [InlineData("summit-1", "SUMMIT 1")]
    [InlineData("3", "TUTORIAL 3")]
    public void The_hud_names_the_level_the_boot_was_asked_for(string level, string label)
    {
        using var run = new BootRun(request: new BootRequest { AcceptConsent = true, Level = level }, autopilot: true);
        run.Frames(3);
        var hud = run.Host.Scenes.FindFirst<Skyrider.Presentation.Screens.LevelHud>()!;
        Assert.Equal(label, hud.levelLabel!.Text);
        // The static helper must give the same name as the label on screen.
        Assert.Equal(label, Skyrider.Presentation.Screens.LevelHud.LevelName(run.Host.Scenes.FindFirst<LevelController>()!.BuiltLevel));
    }

    /// <summary>
    /// On a new save the first tutorial level is due. Winning tutorial-3 or level 2 counts nothing
    /// and leads back to tutorial-1, while winning level 1 counts one and leads to tutorial-2.
    /// </summary>
    [Theory]
    [InlineData("tutorial-3", 0, "tutorial-1")]
    [InlineData("2", 0, "tutorial-1")]
    [InlineData("1", 1, "tutorial-2")]
    public void On_a_fresh_save_only_the_tutorial_level_whose_turn_it_is_counts_its_win(string level, int counted, string next)
    {
        using var run = new BootRun(request: new BootRequest { AcceptConsent = true, Level = level }, autopilot: true);
        var selector = run.App.Content!.Assets.Get<LevelSelector>(LevelSelector.DEFAULT_NAME);
        Assert.True(run.RunUntil(() => run.LevelId is not null, 5f));
        string started = run.LevelId!;
        // The id is null while no level is built, so the pattern skips the gap between scenes and
        // waits for a different level. The limit is 300 seconds of game time, not of real time.
        Assert.True(run.RunUntil(() => run.LevelId is string id && id != started, 300f));
        // Gives the new scene two more frames before the count and the level are read.
        run.Frames(2);
        Assert.Equal(counted, selector.tutorialLevelsCompleted!.Value);
        Assert.Equal(next, run.LevelId);
        Assert.Empty(run.Errors);
    }

    [Fact]
    public void A_won_level_from_another_sector_leaves_the_position_and_the_next_hud_names_its_own_level()
    {
        using var run = new BootRun(request: new BootRequest { AcceptConsent = true, Level = "foothills-2" }, autopilot: true);
        var selector = run.App.Content!.Assets.Get<LevelSelector>(LevelSelector.DEFAULT_NAME);
        // The autopilot has to win foothills-2 before another level can appear. The saved position
        // never moved there, so the next level is again the first tutorial one.
        Assert.True(run.RunUntil(() => run.LevelId is string id && id != "foothills-2", 200f));
        run.Frames(2);
        Assert.Equal(0, selector.tutorialLevelsCompleted!.Value);
        Assert.Equal("tutorial-1", run.LevelId);
        // Read after the change of level, so a label kept over from foothills-2 would fail here.
        Assert.Equal("TUTORIAL 1", run.Host.Scenes.FindFirst<Skyrider.Presentation.Screens.LevelHud>()!.levelLabel!.Text);
    }
}
