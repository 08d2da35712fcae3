using Tamsk.Engine.Timeline;

namespace Skyrider.Presentation;

/// <summary>A sequence clip that ramps the game's time scale linearly from one value to another.</summary>
public sealed class SlowMotionAsset : ClipAsset
{
    public float startTimeScale = 1f;
    public float endTimeScale = 0.2f;

    /// <inheritdoc />
    public override bool WantsRealTime => true;

    public override ClipBehaviour CreateBehaviour(SequencePlayer player) =>
        new SlowMotionBehaviour { StartTimeScale = startTimeScale, EndTimeScale = endTimeScale };
}
