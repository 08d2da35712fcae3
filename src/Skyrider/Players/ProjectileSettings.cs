namespace Skyrider.Players;

/// <summary>How one kind of shot flies and hurts; embedded by value in the player's settings and in enemy shooters.</summary>
public sealed class ProjectileSettings
{
    public float speed;
    public float homingSpeed;
    public float maxDistance;
    public float minTargetingDistance;
    public float maxTargetingDistance;
    public float noShootRadius = 10f;
    public int damage;

    /// <summary>A field-by-field copy, so an embedding owner never shares its values.</summary>
    public ProjectileSettings Clone() => (ProjectileSettings)MemberwiseClone();
}
