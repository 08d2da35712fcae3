using Tamsk.Engine.Timeline;

namespace Skyrider.Presentation;

/// <summary>The run-time part of a slow-motion clip: sets the time scale on each processed frame of the clip.</summary>
public sealed class SlowMotionBehaviour : ClipBehaviour
{
    private float _timePassed;

    public float StartTimeScale { get; set; }

    public float EndTimeScale { get; set; }

    public override void ProcessFrame(in ClipFrame frame)
    {
        _timePassed += frame.DeltaTime;
        float progress = frame.ClipDuration > 0f ? _timePassed / frame.ClipDuration : 1f;
        float scale = StartTimeScale + progress * (EndTimeScale - StartTimeScale);
        frame.Player.Host.Time.TimeScale = MathF.Max(0f, scale);
    }
}
