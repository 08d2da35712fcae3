using System.Globalization;
using System.Numerics;
using Skyrider.ContentLoading;
using Skyrider.Players;
using Skyrider.Presentation;
using Tamsk.Engine.Audio;
using Tamsk.Engine.Scene;

namespace Skyrider.Scoring;

/// <summary>The finish target: the smallest ring holding the contact point (in the board's x/y plane) gives the bonus.</summary>
public sealed class FinishDartboard : Component, IFinishTarget
{
    public List<DartboardScoreData> scoreData = new();
    public GameObject? centerPoint;
    public ScoreTracker? scoreTracker;
    public string textFloaterTemplate = "+{0}";

    private static readonly DartboardScoreData s_miss = new();

    // Each score's floater text, made before play so the finish makes no garbage.
    private readonly Dictionary<int, string> _texts = new(8);
    private string? _textsTemplate;

    protected override void Awake()
    {
        for (int i = 0; i < scoreData.Count; i++) TextFor(scoreData[i].scoreValue);
        TextFor(s_miss.scoreValue);
    }

    public int RegisterHit(Vector3 position)
    {
        var ring = GetScoreDataForPosition(position);
        scoreTracker?.ModifyScoreCache(ScoreType.Finish, ring.scoreValue);
        var text = TextFor(ring.scoreValue);
        // The finish camera swings away from the board at once: the bonus shows beside the score it joins.
        TextFloaterSpawner.In(Host)?.SpawnBesideScore(text);
        ring.feedbacks?.PlayAt(position, 1f);
        ring.glow?.Light();
        if (ring.scoreValue > 0) AudioSystem.Of(Host).PlayEffect(SoundNames.RING);
        return ring.scoreValue;
    }

    private string TextFor(int score)
    {
        if (!ReferenceEquals(_textsTemplate, textFloaterTemplate))
        {
            _texts.Clear();
            _textsTemplate = textFloaterTemplate;
        }
        if (!_texts.TryGetValue(score, out var text))
        {
            text = textFloaterTemplate.Replace("{0}", score.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
            _texts[score] = text;
        }
        return text;
    }

    public DartboardScoreData GetScoreDataForPosition(Vector3 position)
    {
        var centre = (centerPoint ?? GameObject).Transform.Position;
        float d = new Vector2(position.X - centre.X, position.Y - centre.Y).Length();
        // The smallest ring that holds the point; of rings of equal radius the first listed, as a stable sort would give.
        DartboardScoreData? best = null;
        for (int i = 0; i < scoreData.Count; i++)
        {
            var ring = scoreData[i];
            if (ring.maxRadius >= d && (best is null || ring.maxRadius < best.maxRadius)) best = ring;
        }
        return best ?? s_miss;
    }
}
