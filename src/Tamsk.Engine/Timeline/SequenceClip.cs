namespace Tamsk.Engine.Timeline;

/// <summary>A clip placed on a sequence: when it starts, how long it lasts, and what it does.</summary>
public sealed class SequenceClip
{
    public SequenceClip(float start, float duration, ClipAsset asset)
    {
        if (!(start >= 0)) throw new ArgumentOutOfRangeException(nameof(start), "a clip starts at 0 or later");
        if (!(duration >= 0)) throw new ArgumentOutOfRangeException(nameof(duration), "a clip lasts 0 seconds or more");
        Start = start;
        Duration = duration;
        Asset = asset ?? throw new ArgumentNullException(nameof(asset));
    }

    public float Start { get; }

    public float Duration { get; }

    public float End => Start + Duration;

    public ClipAsset Asset { get; }
}
