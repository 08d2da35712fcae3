/*
 * Checks the game's sound as numbers instead of by ear. Effects and music are rendered into
 * offline mixdowns whose loudness and peaks are measured, and music loops are inspected sample by
 * sample. Smaller tests cover key names, the WAV layout and the ducked music level.
 */
using Tamsk.Engine.Audio;

namespace Tamsk.Engine.Tests.Audio;

public class MixTests
{
    // Not a whole number of beats, so the effects land on different parts of the loop, kicks included.
    private const float SPACING = 1.6f;
    private static readonly float MusicLevel = AudioSystem.MUSIC_GAIN;

    [Fact]
    public void EveryEffectStandsOutOverTheMusicCleanlyAndAPileUpIsLimitedNotClipped()
    {
        // Each effect gets one slot of SPACING seconds, and the last 2 s hold the pile-up.
        float length = SoundNames.EFFECTS.Length * SPACING + 2f;
        var mix = new AudioMixdown(length);
        // The same music without effects gives the level to compare each effect with.
        var music = new AudioMixdown(length);
        mix.AddMusic(MusicStyle.Default, MusicLevel);
        music.AddMusic(MusicStyle.Default, MusicLevel);
        for (int i = 0; i < SoundNames.EFFECTS.Length; i++) mix.AddEffect(i * SPACING, SoundNames.EFFECTS[i]);
        // The worst pile-up a run makes: a rammed turret blowing up beside a barrel while bullets fly and a coin is taken.
        float busy = SoundNames.EFFECTS.Length * SPACING;
        foreach (var name in new[] { SoundNames.HIT, SoundNames.KILL_TURRET, SoundNames.EXPLOSION, SoundNames.BULLET, SoundNames.COIN, SoundNames.LOCK_ON })
            mix.AddEffect(busy, name);

        // Collects the name of every drowned effect, so one failure reports them all.
        var drowned = new List<string>();
        for (int i = 0; i < SoundNames.EFFECTS.Length; i++)
        {
            var name = SoundNames.EFFECTS[i];
            float t = i * SPACING;
            // Measures 0.1 s at most, or the whole effect if it is shorter, so that the music
            // after a short effect does not dilute its level.
            float window = MathF.Min(0.1f, ToneSynth.RenderFloat(name).Length / (float)ToneSynth.SAMPLE_RATE);
            float effect = mix.Rms(t, t + window);
            float under = music.Rms(t, t + window);
            if (effect < under * 1.5f) drowned.Add($"{name} {effect:F3} against music {under:F3}");
        }
        Assert.Empty(drowned);
        // One effect at a time over the music never needs the limiter, so ordinary play is never squashed.
        Assert.True(mix.Peak(0f, busy) < MasterLimiter.CEILING, $"single effects peak at {mix.Peak(0f, busy):F3}");
        // Limit changes the mix itself and returns the gain it used, so the peak of the single
        // effects has to be read before this call.
        float gain = mix.Limit();
        Assert.True(mix.Peak() <= MasterLimiter.CEILING + 1e-5f, $"the limited mix peaks at {mix.Peak():F3}");
        Assert.InRange(gain, 0.5f, 1f);
    }

    [Theory]
    [InlineData(60f, 45, false)]
    [InlineData(128f, 57, true)]
    [InlineData(200f, 62, true)]
    public void MusicLoopsAreWholeBarsAndJoinWithoutAClick(float tempo, int root, bool minor)
    {
        var loop = MusicSynth.Render(new MusicStyle(tempo, root, minor));
        // Samples over the rate give seconds, and seconds times tempo over 60 give beats. At tempo
        // 128, a loop of 15 s is 32 beats.
        float beats = loop.Length / (float)ToneSynth.SAMPLE_RATE * tempo / 60f;
        Assert.Equal(32f, beats, 0.05f);
        // When the loop repeats, the last sample is followed by the first, and a large jump
        // between them would be heard as a click.
        Assert.InRange(MathF.Abs(loop[^1] - loop[0]), 0f, 0.05f);
    }

    [Fact]
    public void FasterMusicMakesAShorterLoopAndTheKeyShiftsThePitch()
    {
        var slow = MusicSynth.Render(new MusicStyle(100f, 57, true));
        var fast = MusicSynth.Render(new MusicStyle(150f, 57, true));
        var higher = MusicSynth.Render(new MusicStyle(100f, 62, true));
        Assert.True(fast.Length < slow.Length);
        // Both have the same tempo, so the difference comes from the root alone.
        Assert.NotEqual(slow.AsSpan(0, 2000).ToArray(), higher.AsSpan(0, 2000).ToArray());
    }

    /// <summary>
    /// Case does not matter, and a sharp or flat moves the root by one: Bb is 58, one above A. A
    /// name that is no key gives null.
    /// </summary>
    [Theory]
    [InlineData("A", 57)]
    [InlineData("c", 48)]
    [InlineData("F#", 54)]
    [InlineData("Bb", 58)]
    [InlineData("H", null)]
    [InlineData("", null)]
    public void KeyNamesGiveTheirRoot(string key, int? root) => Assert.Equal(root, MusicStyle.RootOf(key));

    [Fact]
    public void AWavFileCarriesItsHeaderAndEverySample()
    {
        var stream = new MemoryStream();
        WavFile.Write(stream, new short[] { 0, 1000, -1000 }, 22050);
        var bytes = stream.ToArray();
        // The header takes 44 bytes and three 16-bit samples take 6. The sample rate sits at byte
        // 24, and the third sample starts at 44 + 4 = 48.
        Assert.Equal(44 + 6, bytes.Length);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
        Assert.Equal(22050, BitConverter.ToInt32(bytes, 24));
        Assert.Equal(-1000, BitConverter.ToInt16(bytes, 48));
    }

    [Fact]
    public void DuckingLowersTheMusicWithoutTouchingItsVolume()
    {
        var audio = new SilentAudioSystem { MusicVolume = 0.8f };
        audio.MusicDucked = true;
        Assert.Equal(0.8f, audio.MusicVolume);
        // Ducking is a separate factor in the level, so the chosen volume survives it.
        Assert.Equal(0.8f * AudioSystem.MUSIC_GAIN * AudioSystem.DUCKED_GAIN, audio.MusicLevel, 0.0001f);
    }
}
