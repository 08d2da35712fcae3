using Skyrider.Presentation.Pooling;
using Tamsk.Engine.Scene;

namespace Skyrider.Combat;

/// <summary>The level scene's source of enemy health bars, taken from the bar template's pool.</summary>
public sealed class EnemyHealthBarSpawner : Component
{
    public ObjectTemplate? healthBarTemplate;

    // Per thread, like the pool registry: hosts stepped side by side in tests each keep their own.
    [ThreadStatic]
    private static EnemyHealthBarSpawner? s_instance;

    /// <summary>The spawner of the current scene: the most recently created one.</summary>
    public static EnemyHealthBarSpawner? Instance
    {
        get => s_instance;
        private set => s_instance = value;
    }

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public EnemyHealthBar? GetHealthBar()
    {
        if (healthBarTemplate is null) return null;
        var bar = ObjectPooler.GetOrCreateAvailableObject<EnemyHealthBar>(Host, healthBarTemplate);
        bar?.Activate();
        return bar;
    }
}
