namespace Skyrider.Players;

/// <summary>What ended a lost run, so the loss screen can tell the player.</summary>
public enum RunEndCause
{
    None = 0,
    HitSolid,
    MissedBoard,
    ShotDown,
    Blasted,
    WornDownByRamming,
}
