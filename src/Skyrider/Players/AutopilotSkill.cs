namespace Skyrider.Players;

/// <summary>
/// How well the autopilot plays: the full pilot reacts at once to everything its sweeps find; the novice plays the
/// way a new player does, late, short-sighted and a little off its line, so the levels can be tuned against it.
/// </summary>
public sealed class AutopilotSkill
{
    /// <summary>Sees its whole sweep, steers where it planned at once, holds the trigger as briefly as works.</summary>
    public static AutopilotSkill Full { get; } = new() { Name = "full" };

    /// <summary>Reacts 0.3 s late, sees 60 units ahead, misses its line by up to a unit, holds 0.5 s.</summary>
    public static AutopilotSkill Novice { get; } = new()
    {
        Name = "novice",
        ReactionSeconds = 0.3f,
        SightDistance = 60f,
        AimError = 1.0f,
        MinHoldSeconds = 0.5f,
    };

    public string Name { get; init; } = "";

    /// <summary>How long a plan takes to reach the stick.</summary>
    public float ReactionSeconds { get; init; }

    /// <summary>How far ahead the pilot looks for anything.</summary>
    public float SightDistance { get; init; } = float.PositiveInfinity;

    /// <summary>How far, at most, the line actually steered for lies from the planned one (units, each axis).</summary>
    public float AimError { get; init; }

    /// <summary>The shortest hold of the weapons' trigger before a release.</summary>
    public float MinHoldSeconds { get; init; } = 0.3f;
}
