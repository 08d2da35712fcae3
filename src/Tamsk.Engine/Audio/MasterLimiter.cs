namespace Tamsk.Engine.Audio;

/// <summary>
/// Keeps the summed mix under <see cref="CEILING"/>: the gain drops at once to meet a peak and recovers over a
/// fraction of a second, so a pile-up of effects is turned down instead of clipping. Quiet passages pass untouched.
/// </summary>
public sealed class MasterLimiter
{
    public const float CEILING = 0.95f;
    private const float RELEASE_SECONDS = 0.25f;

    private readonly float _release;
    private float _envelope;

    public MasterLimiter(int sampleRate)
    {
        _release = MathF.Exp(-1f / (RELEASE_SECONDS * sampleRate));
    }

    /// <summary>The lowest gain applied since the last <see cref="Reset"/>; 1 when nothing was loud enough.</summary>
    public float LowestGain { get; private set; } = 1f;

    /// <summary>Limits <paramref name="samples"/> in place; frames of <paramref name="channels"/> share one gain.</summary>
    public void Process(Span<float> samples, int channels = 1)
    {
        for (int i = 0; i + channels <= samples.Length; i += channels)
        {
            float peak = 0f;
            for (int c = 0; c < channels; c++) peak = MathF.Max(peak, MathF.Abs(samples[i + c]));
            // Instant attack: the envelope never falls below the sample, so the output never passes the ceiling.
            _envelope = MathF.Max(peak, _envelope * _release);
            if (_envelope <= CEILING) continue;
            float gain = CEILING / _envelope;
            if (gain < LowestGain) LowestGain = gain;
            for (int c = 0; c < channels; c++) samples[i + c] *= gain;
        }
    }

    public void Reset()
    {
        _envelope = 0f;
        LowestGain = 1f;
    }
}
