/*
 * Gives its object one preset active state whenever the channel is raised. The listener is added
 * in Awake and removed only in OnDestroy, so switching the object off does not unsubscribe it.
 */
using Tamsk.Engine.Events;
using Tamsk.Engine.Scene;

namespace Skyrider.Combat;

/// <summary>Switches its object on or off when a channel is raised.</summary>
public sealed class AutoActivator : Component
{
    public EventChannel? gameEvent;
    public bool activeStateOnEventTrigger;

    private Action? _onEvent;

    protected override void Awake()
    {
        _onEvent = Activate;
        gameEvent?.AddListener(_onEvent);
    }

    public void Activate() => GameObject.SetActive(activeStateOnEventTrigger);

    protected override void OnDestroy()
    {
        if (_onEvent is not null) gameEvent?.RemoveListener(_onEvent);
    }
}
