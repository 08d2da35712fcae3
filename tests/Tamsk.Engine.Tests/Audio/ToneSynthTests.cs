/*
 * Renders every effect in SoundNames.EFFECTS, one test case each, and checks its length, loudness
 * and quiet ends.
 */
using Tamsk.Engine.Audio;

namespace Tamsk.Engine.Tests.Audio;

public class ToneSynthTests
{
    public static TheoryData<string> Effects()
    {
        var d = new TheoryData<string>();
        foreach (var n in SoundNames.EFFECTS) d.Add(n);
        return d;
    }

    [Theory]
    [MemberData(nameof(Effects))]
    public void EveryEffectIsShortAudibleAndEndsInSilence(string name)
    {
        var pcm = ToneSynth.Render(name);
        float longest = SoundNames.IsSting(name) ? 2f : 1f;
        // The shortest length allowed is a fiftieth of a second; stings may last 2 s, other
        // effects 1 s.
        Assert.InRange(pcm.Length, ToneSynth.SAMPLE_RATE / 50, (int)(ToneSynth.SAMPLE_RATE * longest));
        int peak = 0;
        // Widened to int first, because Math.Abs throws on the lowest short value.
        foreach (var v in pcm) peak = Math.Max(peak, Math.Abs((int)v));
        Assert.True(peak > short.MaxValue / 10, $"{name} peaks at {peak}");
        // Starting and ending near zero keeps the effects from clicking.
        Assert.InRange(Math.Abs((int)pcm[0]), 0, short.MaxValue / 20);
        Assert.InRange(Math.Abs((int)pcm[^1]), 0, short.MaxValue / 50);
    }
}
