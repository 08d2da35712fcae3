namespace Tamsk.Engine.Timeline;

/// <summary>
/// The authored part of a sequence clip (derive one per kind of clip); each play of a sequence makes a fresh
/// run-time behaviour from it.
/// </summary>
public abstract class ClipAsset
{
    /// <summary>Clips that change the time scale want real time, so the sequence's own pace does not depend on them.</summary>
    public virtual bool WantsRealTime => false;

    /// <summary>Makes the run-time part for one play of the clip.</summary>
    public abstract ClipBehaviour CreateBehaviour(SequencePlayer player);
}
