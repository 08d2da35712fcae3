using Tamsk.Engine.Feedback;
using Tamsk.Engine.Scene;
using Tamsk.Engine.UI;

namespace Skyrider.Hosting.Showcase;

/// <summary>Keeps the showcase HUD alive: the boost bar breathes, the lock-on ring fills and fires a burst when full.</summary>
public sealed class ShowcaseHudAnimator : Component
{
    public const float LOCK_SECONDS = 2.5f;

    private float _lock;

    public UIImage? Bar { get; set; }

    public UIImage? Ring { get; set; }

    public FeedbackPlayer? Burst { get; set; }

    protected override void Update()
    {
        float t = (float)Time.Time;
        if (Bar is not null) Bar.FillAmount = 0.55f + 0.4f * MathF.Sin(t * 0.9f);
        _lock += Time.DeltaTime;
        if (_lock >= LOCK_SECONDS)
        {
            _lock = 0f;
            Burst?.Play();
        }
        if (Ring is not null) Ring.FillAmount = _lock / LOCK_SECONDS;
    }
}
