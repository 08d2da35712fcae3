using System.Numerics;
using Tamsk.Engine.Events;
using Tamsk.Engine.Scene;

namespace Skyrider.Players;

/// <summary>The shot and marker templates and the tuning the rider's weapons are built with.</summary>
public sealed class ArsenalWiring
{
    public required ObjectTemplate BulletTemplate { get; init; }
    public required ObjectTemplate MissileTemplate { get; init; }
    public required ObjectTemplate MarkerTemplate { get; init; }
    public EventChannel? PlayerJumped { get; init; }

    /// <summary>The enemies' floating health bar; none leaves the scene without bars.</summary>
    public ObjectTemplate? HealthBarTemplate { get; init; }

    /// <summary>Raises the crosshair above the screen's centre (pixels) and sets the depth of its world point.</summary>
    public Vector3 CrosshairOffset { get; init; } = new(0f, 40f, 12f);

    public float JoystickMultiplier { get; init; } = 0.22f;
    public float SweepRange { get; init; } = 60f;
    public float SweepRadius { get; init; } = 5f;
}
