using Tamsk.Engine.Scene;

namespace Skyrider.Combat;

/// <summary>Shows or hides an enemy as a whole; a hidden enemy cannot be targeted.</summary>
public sealed class Enemy : Component
{
    public Shootable? shootable;
    public GameObject? visuals;

    protected override void Awake() => Activate();

    public void Activate()
    {
        shootable?.Activate();
        visuals?.SetActive(true);
    }

    public void Deactivate()
    {
        shootable?.Deactivate();
        visuals?.SetActive(false);
    }
}
