using Skyrider.Levels;
using Skyrider.Players;
using Tamsk.Engine.Scene;

namespace Skyrider.Combat;

/// <summary>Destroys its object once it is more than the culling distance behind the player.</summary>
public sealed class DestroyOnScreenExit : Component
{
    public GameSettings gameSettings = null!;
    public PlayerState playerState = null!;

    protected override void Update()
    {
        if (Transform.Position.Z < playerState.z - gameSettings.cullingDistance) Projectile.Despawn(GameObject);
    }
}
