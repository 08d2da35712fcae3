/*
 * Presses the mute key in a running level and follows the notice's tag and text over time, then
 * checks that the menu shows the tag when sound was already off.
 */
using Skyrider.Options;
using Skyrider.Presentation.Screens;
using Skyrider.Tests.EndToEnd;
using Tamsk.Engine.Input;

namespace Skyrider.Tests.Presentation;

/// <summary>The mute key says what it did: the sound-off tag stays up while muted, the sound-on tag goes after a moment.</summary>
[Collection(FrameworkCollection.NAME)]
public sealed class MuteNoticeTests
{
    [Fact]
    public void The_mute_key_shows_sound_off_until_pressed_again_then_sound_on_for_a_moment()
    {
        using var run = new LevelRun(seed: 1, autopilot: false);
        run.Start(run.LevelIds()[^1]);
        run.Ride(0.2f);
        var notice = run.Host.Scenes.FindFirst<MuteNotice>()!;
        Assert.False(notice.tag!.ActiveSelf);

        run.Press(Key.M);
        Assert.True(GameOptionsStore.Of(run.Host).Current.Muted);
        // Three seconds with no further key press show that the sound-off tag does not time out.
        run.Ride(3f);
        Assert.True(notice.tag.ActiveSelf);
        Assert.Equal("SOUND OFF  (M)", notice.label!.Text);

        run.Press(Key.M);
        Assert.True(notice.tag.ActiveSelf);
        Assert.Equal(MuteNotice.ON_TEXT, notice.label.Text);
        // Waits slightly longer than the notice's own constant, so changing that duration does not
        // break the test.
        run.Ride(MuteNotice.SOUND_ON_SECONDS + 0.2f);
        Assert.False(notice.tag.ActiveSelf);
    }

    [Fact]
    public void A_game_started_muted_says_so_on_the_menu()
    {
        using var run = new LevelRun(seed: 1, autopilot: false);
        // Set before the menu scene loads, so the notice has to pick up the state at its start and
        // not from a key press.
        GameOptionsStore.Of(run.Host).Current.Muted = true;
        run.OpenMenu();
        var notice = run.Host.Scenes.FindFirst<MuteNotice>()!;
        Assert.True(notice.tag!.ActiveSelf);
    }
}
