namespace Skyrider.Players;

/// <summary>The weapon parts of an armed rider, for scenes, tests and the autopilot.</summary>
public sealed record PlayerWeapons(WeaponTrigger Trigger, PlayerTargeting Targeting, PlayerShooting Shooting, PlayerJumping Jumping, WeaponHud? Hud);
