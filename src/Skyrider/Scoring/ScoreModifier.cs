using Skyrider.Presentation;
using Tamsk.Engine.Scene;

namespace Skyrider.Scoring;

/// <summary>Awards a fixed number of points of one kind when <see cref="Modify"/> is called, optionally with a floating text.</summary>
public sealed class ScoreModifier : Component
{
    public ScoreTracker? scoreTracker;
    public ScoreType type;
    public int modifier;
    public bool spawnTextFloater;
    public string textTemplate = "+{0}";

    private string? _text;

    // The text never changes, so it is formatted once, while the level is built rather than at the first kill.
    protected override void Awake()
    {
        if (spawnTextFloater) FormatText();
    }

    public void Modify()
    {
        // A barrel the wreck sets off behind the end card earns nothing, so no "+25" may float up beside the score.
        if (scoreTracker!.IsClosed) return;
        scoreTracker.ModifyScoreCache(type, modifier);
        if (!spawnTextFloater) return;
        TextFloaterSpawner.In(Host)?.SpawnTextFloater(Transform.Position, _text ?? FormatText());
    }

    private string FormatText() =>
        _text = textTemplate.Replace("{0}", modifier.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal);
}
