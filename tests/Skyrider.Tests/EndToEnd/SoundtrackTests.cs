/*
 * Plays one whole autopilot run with a recording audio system on the host and checks what the game
 * asks it to play. The recorder is added before the level starts, so the music, the ducking and
 * the effects of the run all reach it. The test then pauses, resumes and runs to the end on that
 * same host, reading the recorder after each stage.
 */
using Skyrider.Presentation.Screens;
using Tamsk.Engine.Audio;
using Tamsk.Engine.Input;

namespace Skyrider.Tests.EndToEnd;

[Collection(FrameworkCollection.NAME)]
public sealed class SoundtrackTests
{
    private sealed class RecordingAudio : AudioSystem
    {
        public List<string> Effects { get; } = new();

        public override bool IsAudible => false;

        protected override void OnPlayEffect(string name, float volume) => Effects.Add(name);
    }

    private static RecordingAudio Listen(LevelRun run)
    {
        // The host must come without an audio system, so that the recorder is the one the game
        // finds.
        Assert.Null(run.Host.GetSystem<AudioSystem>());
        var audio = new RecordingAudio();
        run.Host.AddSystem(audio);
        return audio;
    }

    [Fact]
    public void A_run_plays_its_sectors_loop_ducks_it_under_the_pause_card_and_ends_on_a_sting()
    {
        using var run = new LevelRun(seed: 3, autopilot: true);
        var audio = Listen(run);
        var level = run.LevelIds()[^1];
        run.Start(level);
        run.Host.Step(LevelRun.FRAME);
        var sector = run.Content.Regions.SelectMany(r => r.sectors).First(s => s.levels.Exists(l => l.levelId == level));
        Assert.Equal("sector/" + sector.id, audio.CurrentMusic);
        Assert.Equal(sector.music.tempo, audio.MusicStyleOf(audio.CurrentMusic!).Tempo);

        var input = InputState.Of(run.Host);
        // Press and release each get a frame of their own, so the key is seen going down and
        // coming up.
        input.SetKey(Key.Escape, true);
        run.Host.Step(LevelRun.FRAME);
        input.SetKey(Key.Escape, false);
        run.Host.Step(LevelRun.FRAME);
        Assert.True(run.Host.Scenes.FindFirst<PauseMenu>()!.IsPaused);
        Assert.True(audio.MusicDucked);
        run.Host.Scenes.FindFirst<PauseMenu>()!.Resume();
        run.Host.Step(LevelRun.FRAME);
        Assert.False(audio.MusicDucked);

        Assert.True(run.RunToEnd());
        Assert.Null(audio.CurrentMusic);
        // Neither result is taken for granted: the expected sting follows run.Won, and the
        // opposite one must be absent.
        Assert.Contains(run.Won ? SoundNames.WIN : SoundNames.LOSS, audio.Effects);
        Assert.DoesNotContain(run.Won ? SoundNames.LOSS : SoundNames.WIN, audio.Effects);
        // The autopilot shoots its way through: bullets, lock-ons and a salvo are all heard.
        Assert.Contains(SoundNames.BULLET, audio.Effects);
        Assert.Contains(SoundNames.LOCK_ON, audio.Effects);
        Assert.Contains(SoundNames.SALVO, audio.Effects);
    }
}
