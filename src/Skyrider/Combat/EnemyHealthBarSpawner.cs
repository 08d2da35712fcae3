using Skyrider.Presentation;
using Skyrider.Presentation.Pooling;
using Tamsk.Engine.Scene;

namespace Skyrider.Combat;

/// <summary>The level scene's source of enemy health bars, taken from the bar template's pool.</summary>
public sealed class EnemyHealthBarSpawner : Component
{
    public ObjectTemplate? healthBarTemplate;

    /// <summary>The spawner of the current scene of <paramref name="host"/>: the most recently created one.</summary>
    public static EnemyHealthBarSpawner? In(EngineHost host) => HostCurrent<EnemyHealthBarSpawner>.Of(host).Value;

    protected override void Awake() => HostCurrent<EnemyHealthBarSpawner>.Of(Host).Set(this);

    protected override void OnDestroy() => HostCurrent<EnemyHealthBarSpawner>.Of(Host).Clear(this);

    public EnemyHealthBar? GetHealthBar()
    {
        if (healthBarTemplate is null) return null;
        var bar = ObjectPooler.GetOrCreateAvailableObject<EnemyHealthBar>(Host, healthBarTemplate);
        bar?.Activate();
        return bar;
    }
}
