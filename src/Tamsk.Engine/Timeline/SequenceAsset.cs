using Tamsk.Engine.Assets;

namespace Tamsk.Engine.Timeline;

/// <summary>An authored sequence: clips on a time line of a set duration, played by a <see cref="SequencePlayer"/>.</summary>
public sealed class SequenceAsset : DataAsset
{
    private readonly List<SequenceClip> _clips = new();
    private float _duration;

    public SequenceAsset(string name, float duration = 0f) : base(name)
    {
        _duration = Math.Max(0, duration);
    }

    /// <summary>Length of the sequence: as authored, or the end of its last clip when none was given.</summary>
    public float Duration
    {
        get
        {
            if (_duration > 0) return _duration;
            float end = 0;
            foreach (var c in _clips) end = Math.Max(end, c.End);
            return end;
        }
        set => _duration = Math.Max(0, value);
    }

    public IReadOnlyList<SequenceClip> Clips => _clips;

    /// <summary>True when a clip asks for real time.</summary>
    public bool WantsRealTime
    {
        get
        {
            foreach (var c in _clips)
            {
                if (c.Asset.WantsRealTime) return true;
            }
            return false;
        }
    }

    /// <summary>Places a clip; returns this asset for chaining.</summary>
    public SequenceAsset Add(float start, float duration, ClipAsset clip)
    {
        _clips.Add(new SequenceClip(start, duration, clip));
        return this;
    }
}
