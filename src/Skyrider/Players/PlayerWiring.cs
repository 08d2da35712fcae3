using Skyrider.Combat;
using Skyrider.Levels;
using Tamsk.Engine.Events;
using Tamsk.Engine.Input;
using Tamsk.Engine.Scene;
using Tamsk.Engine.UI;

namespace Skyrider.Players;

/// <summary>The assets and scene parts the rider is wired to when it is built.</summary>
public sealed class PlayerWiring
{
    public required PlayerSettings Settings { get; init; }
    public required PlayerState State { get; init; }
    public required GameSettings Game { get; init; }
    public HealthGameEvent? PlayerDied { get; init; }
    public EventChannel? PlayerFinished { get; init; }
    public EventChannel? RocketPhaseStarted { get; init; }
    public EventChannel? DeathSequenceTriggered { get; init; }

    /// <summary>The HUD's and analytics' view of the player's hit points; a private constant when absent.</summary>
    public SharedVariable<int>? CurrentHealth { get; init; }

    public int MaxHealth { get; init; } = 10;
    public bool UseDeathResilience { get; init; } = true;
    public bool UseDamageCooldown { get; init; } = true;
    public float DamageCooldownDuration { get; init; } = 0.5f;

    /// <summary>The on-screen stick the player steers with; none leaves only an override (the autopilot).</summary>
    public Joystick? Joystick { get; init; }

    /// <summary>Where the health bar and the near-death overlay go; none builds no HUD.</summary>
    public Canvas? Hud { get; init; }

    /// <summary>Where the low-health glow goes: a layer of the canvas drawn under the HUD; none puts it on <see cref="Hud"/>.</summary>
    public Transform? HudUnderlay { get; init; }

    /// <summary>Let the autopilot steer instead of the player.</summary>
    public bool Autopilot { get; init; }

    /// <summary>How well the autopilot plays, when it rides.</summary>
    public AutopilotSkill Skill { get; init; } = AutopilotSkill.Full;

    /// <summary>The weapons' templates and tuning; none builds an unarmed rider.</summary>
    public ArsenalWiring? Arsenal { get; init; }

    /// <summary>Also create the main camera with its rig brain.</summary>
    public bool CreateMainCamera { get; init; } = true;
}
