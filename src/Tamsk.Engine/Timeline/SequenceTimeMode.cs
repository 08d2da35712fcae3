namespace Tamsk.Engine.Timeline;

/// <summary>Which clock a sequence advances on.</summary>
public enum SequenceTimeMode
{
    /// <summary>Real time when a clip of the sequence wants it, game time otherwise.</summary>
    Auto,
    GameTime,
    RealTime,
}
