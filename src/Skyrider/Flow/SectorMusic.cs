using Tamsk.Engine.Audio;

namespace Skyrider.Flow;

/// <summary>A sector's music loop as authored: tempo in beats per minute, key ("A", "F#", "Bb") and scale ("major" or "minor").</summary>
public sealed class SectorMusic
{
    public float tempo = 120f;
    public string key = "A";
    public string scale = "minor";

    /// <summary>The synthesiser's style, or null when the key or scale is not one it knows.</summary>
    public MusicStyle? ToStyle() =>
        MusicStyle.RootOf(key) is int root && scale is "major" or "minor" ? new MusicStyle(tempo, root, scale == "minor") : null;
}
