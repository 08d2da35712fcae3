namespace Tamsk.Engine.Timeline;

/// <summary>What a clip behaviour is told each frame: time passed within the clip, where the clip is, who plays it.</summary>
public readonly struct ClipFrame
{
    public ClipFrame(SequencePlayer player, float deltaTime, float clipTime, float clipDuration)
    {
        Player = player;
        DeltaTime = deltaTime;
        ClipTime = clipTime;
        ClipDuration = clipDuration;
    }

    /// <summary>The player running the sequence (and through it the host and its clocks).</summary>
    public SequencePlayer Player { get; }

    /// <summary>Seconds of this frame that fell inside the clip, on the sequence's clock.</summary>
    public float DeltaTime { get; }

    /// <summary>Seconds since the clip began.</summary>
    public float ClipTime { get; }

    public float ClipDuration { get; }
}
