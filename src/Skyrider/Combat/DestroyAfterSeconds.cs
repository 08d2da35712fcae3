using Tamsk.Engine.Scene;

namespace Skyrider.Combat;

/// <summary>Removes its object (back to its pool, for shots) after a fixed time, for shots that miss and fly on ahead.</summary>
public sealed class DestroyAfterSeconds : Component
{
    public float seconds = 4f;

    private float _age;

    protected override void OnEnable() => _age = 0f;

    protected override void Update()
    {
        _age += Time.DeltaTime;
        if (_age >= seconds) Projectile.Despawn(GameObject);
    }
}
