using Tamsk.Core;
using Tamsk.Engine.Scene;
using Tamsk.Services.Analytics;

namespace Skyrider.Analytics;

/// <summary>Feeds the game time that passed since the last frame to the analytics play-time count; lives for the whole run.</summary>
public sealed class AnalyticsTimeTracker : Component
{
    private AnalyticsService? _analytics;

    // Starts at 0, so the first report carries all the game time since start-up, boot included.
    // Double: a float clock would lose frame-sized steps after some hours of play.
    private double _previousTime;

    protected override void Start()
    {
        _analytics = Core.GetService<AnalyticsService>();
        Host.Scenes.DontDestroyOnLoad(GameObject);
    }

    protected override void Update()
    {
        // Scaled game time: slow motion slows the counted play time with it.
        double now = Time.Time;
        _analytics?.UpdatePlayTime((float)(now - _previousTime));
        _previousTime = now;
    }
}
