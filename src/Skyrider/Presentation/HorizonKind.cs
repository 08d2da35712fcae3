namespace Skyrider.Presentation;

/// <summary>The silhouettes a sector's horizon is built from.</summary>
public enum HorizonKind
{
    Hills,
    Mesas,
    Skyline,
}
