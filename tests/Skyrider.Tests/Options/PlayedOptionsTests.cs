/*
 * Plays real levels to check that the settings take effect in a running game: rebinding, damaged
 * files, refused writes, pausing on lost focus, palettes and toggle fire. Most tests start a
 * LevelRun on the class's temporary folder, queue scripted key presses with Play, and let game
 * time pass with Ride before looking at the result. Script times count from the Play call, so each
 * check is placed between two scripted events. Settings are changed through the host's store, and
 * Commit is what writes them to disk and applies them.
 */
using Skyrider.Options;
using Skyrider.Players;
using Skyrider.Presentation.Screens;
using Skyrider.Tests.EndToEnd;
using Tamsk.Engine.Input;

namespace Skyrider.Tests.Options;

[Collection(FrameworkCollection.NAME)]
public sealed class PlayedOptionsTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("skyrider-played-options-").FullName;

    // A run deletes the folder it was given; this catches the tests that end before one does.
    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
    }

    [Fact]
    public void A_rebound_fire_key_holds_the_trigger_in_the_next_run_and_the_old_key_does_not()
    {
        using (var first = new LevelRun(seed: 1, autopilot: false))
        {
            Assert.True(ActionBindings.Of(first.Host).TryBindKey(InputAction.Fire, 0, Key.F, out _));
            Assert.True(GameOptionsStore.Of(first.Host).Commit());
            // Disposing the first run deletes its data folder, so the settings file has to be
            // copied out before this block ends.
            File.Copy(Path.Combine(first.DataDir, GameOptionsFile.FILE_NAME), Path.Combine(_dir, GameOptionsFile.FILE_NAME));
        }

        using var run = new LevelRun(seed: 1, autopilot: false, dataDir: _dir);
        run.Start(run.LevelIds()[^1]);
        var trigger = run.Host.Scenes.FindFirst<WeaponTrigger>()!;
        // Space is down from 0 to 0.5 s and F from 0.6 s on. The first check, at 0.3 s, falls
        // while only the old key is down; the second, at 0.8 s, while only the new one is.
        run.Play("0 key Space down\n0.5 key Space up\n0.6 key F down");

        run.Ride(0.3f);
        Assert.False(trigger.IsHeld);
        run.Ride(0.5f);
        Assert.True(trigger.IsHeld);
        Assert.Empty(run.Exceptions);
    }

    [Fact]
    public void A_damaged_settings_file_still_starts_and_rides_a_level_on_the_defaults()
    {
        File.WriteAllText(Path.Combine(_dir, GameOptionsFile.FILE_NAME), "{ \"sound\": ");
        using var run = new LevelRun(seed: 1, autopilot: false, dataDir: _dir);
        run.Start(run.LevelIds()[^1]);
        for (int i = 0; i < 10; i++) run.Host.Step(LevelRun.FRAME);
        Assert.Equivalent(Values(new GameOptions()), Values(GameOptionsStore.Of(run.Host).Current));
        // Being past the start position after ten frames shows that the level is really running
        // and did not merely load.
        Assert.True(run.PlayerState.z > Skyrider.Hosting.Scenes.LevelScene.START.Z);
        Assert.Empty(run.Exceptions);
    }

    [Fact]
    public void Mute_presses_on_a_disk_that_refuses_settings_tell_the_console_once_and_once_more_when_it_takes_them()
    {
        using var run = new LevelRun(seed: 1, autopilot: false, dataDir: _dir);
        var logFile = Path.Combine(_dir, "game.log");
        run.Host.Log.OpenFile(logFile);
        var told = new List<string>();
        // Plain log entries are left out, so the list holds only what is raised as a warning or
        // worse.
        run.Host.Log.EntryWritten += e => { if (e.Type != Tamsk.Engine.Logging.LogType.Log) told.Add(e.Text); };
        run.Start(run.LevelIds()[^1]);
        // A folder at the scratch name refuses the write even to root, as a read-only or full disk does.
        var blocker = Path.Combine(_dir, GameOptionsFile.FILE_NAME + ".tmp");
        // The inner folder keeps the blocker from being empty, so a plain, non-recursive delete
        // cannot clear it out of the way.
        Directory.CreateDirectory(Path.Combine(blocker, "held"));

        // Both presses meet the blocked write. Once the folder is gone a third press saves: mute
        // goes on, off and on again, which is why the file must end up muted.
        run.Play("0.1 key M tap\n0.3 key M tap");
        run.Ride(0.7f);
        Directory.Delete(blocker, true);
        run.Play("0.1 key M tap");
        run.Ride(0.3f);

        Assert.Single(told, t => t.Contains("settings.json was not written", StringComparison.Ordinal));
        Assert.Single(told, t => t.Contains("settings.json is written again", StringComparison.Ordinal));
        Assert.True(GameOptionsFile.Load(Path.Combine(_dir, GameOptionsFile.FILE_NAME), _ => { }).Muted);
        run.Host.Log.Dispose();
        // The log is disposed first so that its file is complete and free to read. It holds a line
        // for each of the two refused writes, although only the first was raised as a warning.
        Assert.Equal(2, File.ReadAllLines(logFile).Count(l => l.Contains("settings.json was not written", StringComparison.Ordinal)));
    }

    public static TheoryData<bool, bool> FocusCases => new() { { true, true }, { false, false } };

    [Theory]
    [MemberData(nameof(FocusCases))]
    public void Losing_the_focus_pauses_a_live_run_when_the_setting_says_so(bool autoPause, bool paused)
    {
        using var run = new LevelRun(seed: 1, autopilot: false, dataDir: _dir);
        GameOptionsStore.Of(run.Host).Current.AutoPause = autoPause;
        run.Start(run.LevelIds()[^1]);

        run.Host.SendFocus(false);
        run.Host.Step(LevelRun.FRAME);

        Assert.Equal(paused, run.Host.Scenes.FindFirst<PauseMenu>()!.IsPaused);
        // The pause is checked in two ways: the menu's own state, and the time scale, which is 0
        // while paused and 1 while the run goes on.
        Assert.Equal(paused ? 0f : 1f, run.Host.Time.TimeScale);
    }

    [Theory]
    [InlineData(ColorPalette.Protanopia)]
    [InlineData(ColorPalette.Deuteranopia)]
    [InlineData(ColorPalette.Tritanopia)]
    public void Each_colour_palette_recolours_the_enemies_at_once_and_standard_brings_them_back(ColorPalette palette)
    {
        using var run = new LevelRun(seed: 1, autopilot: false);
        // The test keeps hold of this one material, so the palette has to recolour it in place;
        // swapping in a new material would leave this colour as it was.
        var enemy = run.Content.Parts.Materials["Enemy"];
        var standard = enemy.Color;
        var store = GameOptionsStore.Of(run.Host);

        store.Current.Palette = palette;
        store.Commit();
        // No frame is stepped between the commit and this check, so the colour must change within
        // Commit itself.
        Assert.NotEqual(standard, enemy.Color);

        store.Current.Palette = ColorPalette.Standard;
        store.Commit();
        Assert.Equal(standard, enemy.Color);
    }

    [Fact]
    public void Toggle_to_fire_holds_the_trigger_from_one_press_until_the_next()
    {
        using var run = new LevelRun(seed: 1, autopilot: false, dataDir: _dir);
        GameOptionsStore.Of(run.Host).Current.FireMode = FireMode.Toggle;
        run.Start(run.LevelIds()[^1]);
        var trigger = run.Host.Scenes.FindFirst<WeaponTrigger>()!;
        int releases = 0;
        trigger.TriggerReleased += () => releases++;
        // The first tap is over long before the check at 0.4 s, so a held trigger there means it
        // latched. The second tap, at 0.6 s, has to let it go by 0.9 s.
        run.Play("0 key Space tap\n0.6 key Space tap");

        run.Ride(0.4f);
        Assert.True(trigger.IsHeld);
        run.Ride(0.5f);
        Assert.False(trigger.IsHeld);
        // A count of 1 shows that the key coming up after the first tap did not release the
        // trigger.
        Assert.Equal(1, releases);
    }

    [Fact]
    public void Bindings_a_host_already_has_survive_the_settings_coming_up_later()
    {
        using var host = GameTestHost.Create();
        // The key is bound before the store is first asked for. When the store comes up it has to
        // take over these bindings and not replace them with its own.
        Assert.True(ActionBindings.Of(host).TryBindKey(InputAction.Fire, 0, Key.F, out _));
        var store = GameOptionsStore.Of(host);
        Assert.Equal(Key.F, ActionBindings.Of(host).GetKey(InputAction.Fire, 0));
        Assert.Equal(Key.F, store.Current.Bindings.GetKey(InputAction.Fire, 0));
    }

    // The settings' values; the bindings' change counter says nothing about them, so both sides get the same one.
    private static GameOptions Values(GameOptions o)
    {
        var copy = new GameOptions();
        copy.CopyFrom(o);
        return copy;
    }
}
