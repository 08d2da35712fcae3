namespace Skyrider.Scoring;

/// <summary>The kinds of points a level score is made of.</summary>
public enum ScoreType
{
    Coin = 0,
    Destruction = 1,
    Enemy = 2,
    Finish = 3,
}
