using Skyrider.Levels;
using Skyrider.Players;
using Tamsk.Engine.Events;
using Tamsk.Engine.Scene;

namespace Skyrider.Combat;

/// <summary>Fires once, the first frame the player's forward distance reaches the trigger's own z.</summary>
public sealed class ThresholdTrigger : Component
{
    /// <summary>Editor display only.</summary>
    public static bool AlwaysShowTriggers;

    public GameSettings? gameSettings;
    public PlayerState playerState = null!;
    public EventChannel? triggerEvent;
    public SceneEvent? triggered = new();

    private bool _triggered;
    private float _triggerZ;

    public bool HasTriggered => _triggered;

    protected override void Start() => _triggerZ = Transform.Position.Z;

    protected override void Update()
    {
        if (_triggered || _triggerZ > playerState.z) return;
        _triggered = true;
        triggered?.Invoke();
        triggerEvent?.Raise();
    }
}
