namespace Skyrider.Combat;

/// <summary>What caused a hit; kill statistics tell the causes apart.</summary>
public enum HitType
{
    None = 0,
    Bullet = 1,
    Missile = 2,
    Collision = 3,
    Explosion = 4,
}
