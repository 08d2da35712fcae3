namespace Tamsk.Engine.Timeline;

/// <summary>The run-time part of a clip: told when the clip starts, on each frame it is playing, and when it ends.</summary>
public abstract class ClipBehaviour
{
    /// <summary>The sequence time entered the clip.</summary>
    public virtual void OnClipStart(in ClipFrame frame) { }

    /// <summary>A frame of the clip; <see cref="ClipFrame.DeltaTime"/> is the part of the frame inside the clip.</summary>
    public virtual void ProcessFrame(in ClipFrame frame) { }

    /// <summary>The clip ended: its time ran out, or the sequence stopped or was replaced.</summary>
    public virtual void OnClipEnd(in ClipFrame frame) { }
}
