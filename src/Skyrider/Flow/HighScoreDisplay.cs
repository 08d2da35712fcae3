using Tamsk.Engine.Events;
using Tamsk.Engine.Scene;

namespace Skyrider.Flow;

/// <summary>Shows the new-high-score marker when this run raised the high score.</summary>
public sealed class HighScoreDisplay : Component
{
    public SharedReference<bool> highScoreChanged = new();
    public GameObject? newHighScoreMarker;

    protected override void OnEnable() => newHighScoreMarker?.SetActive(highScoreChanged.Value);
}
