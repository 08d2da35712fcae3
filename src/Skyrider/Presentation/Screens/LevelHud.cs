using System.Globalization;
using Skyrider.Flow;
using Skyrider.Players;
using Tamsk.Engine.Events;
using Tamsk.Engine.Scene;
using Tamsk.Engine.UI;

namespace Skyrider.Presentation.Screens;

/// <summary>
/// The run's HUD: the score (rewritten only when it changes), progress along the track, and the level's name. In a
/// window too narrow for one top row, the progress bar and the name drop to a second row under the health and score,
/// and the news banner just below the name.
/// </summary>
public sealed class LevelHud : Component
{
    /// <summary>Narrower than this (reference units), the top row cannot hold health, progress and score side by side.</summary>
    public const float ONE_ROW_MIN_WIDTH = 1160f;

    /// <summary>How far the progress bar and the name drop in the two-row layout, and how much deeper the top band gets.</summary>
    public const float SECOND_ROW_DROP = 70f;

    /// <summary>
    /// How far the news banner drops in the two-row layout: just past the level name's lower edge. A full row lower, a
    /// 4:3 window has it on the horizon, over the tops of the next walls.
    /// </summary>
    public const float BANNER_DROP = 12f;

    public SharedVariable<int>? currentScore;
    public PlayerState? playerState;
    public LevelState? levelState;
    public LevelDataVariable? currentLevel;
    public TextLabel? scoreLabel;
    public TextLabel? levelLabel;
    public UIImage? progressFill;
    public UIImage? progressRider;
    public UIElement? progressTrack;
    public TextFloaterSpawner? floaters;

    /// <summary>The news banner under the top row; it drops with the second row so it never covers the level's name.</summary>
    public UIElement? banner;

    private bool _twoRows;
    private float _oneRowBand;

    private readonly char[] _scoreChars = new char[32];
    private Action<int>? _onScore;

    protected override void Start()
    {
        _onScore = ShowScore;
        currentScore?.AddListener(_onScore);
        ShowScore(currentScore?.Value ?? 0);
        if (levelLabel is not null) levelLabel.Text = LevelName(currentLevel?.Value);
        _oneRowBand = floaters?.topBand ?? 0f;
    }

    protected override void LateUpdate()
    {
        var canvas = progressTrack?.Canvas;
        if (canvas is null) return;
        float width = canvas.PixelRect.Width / (canvas.ScaleFactor > 0f ? canvas.ScaleFactor : 1f);
        bool two = width < ONE_ROW_MIN_WIDTH;
        if (two == _twoRows) return;
        _twoRows = two;
        float drop = two ? -SECOND_ROW_DROP : SECOND_ROW_DROP;
        Drop(progressTrack, drop);
        Drop(levelLabel, drop);
        Drop(banner, two ? -BANNER_DROP : BANNER_DROP);
        if (floaters is not null) floaters.topBand = _oneRowBand + (two ? SECOND_ROW_DROP : 0f);
    }

    private static void Drop(UIElement? e, float dy)
    {
        if (e is not null) e.Offset += new System.Numerics.Vector2(0f, dy);
    }

    protected override void Update()
    {
        float end = levelState?.LevelEndDistance ?? 0f;
        float t = end > 0f ? Math.Clamp(playerState!.z / end, 0f, 1f) : 0f;
        if (progressFill is not null) progressFill.FillAmount = t;
        if (progressRider is not null && progressFill is not null)
        {
            var o = progressRider.Offset;
            progressRider.Offset = new System.Numerics.Vector2(progressFill.Size.X * (t - 0.5f), o.Y);
        }
    }

    protected override void OnDestroy()
    {
        if (_onScore is not null) currentScore?.RemoveListener(_onScore);
    }

    /// <summary>"tutorial-1" reads as "TUTORIAL 1" on screen.</summary>
    public static string LevelName(LevelData? level) =>
        level is null ? string.Empty : level.levelId.Replace('-', ' ').Replace('_', ' ').ToUpperInvariant();

    private void ShowScore(int score)
    {
        // Written into a buffer: the score changes often during a run and should not make a string each time.
        if (scoreLabel is not null && score.TryFormat(_scoreChars, out int n, "N0", CultureInfo.InvariantCulture)) scoreLabel.SetText(_scoreChars.AsSpan(0, n));
    }
}
