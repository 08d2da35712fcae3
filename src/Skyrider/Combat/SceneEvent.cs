using Tamsk.Engine.Scene;

namespace Skyrider.Combat;

/// <summary>An event with authored responses: every <see cref="ITriggerable"/> on the listed objects, then code handlers.</summary>
public sealed class SceneEvent
{
    public List<GameObject> targets = new();

    // Room up front: a trigger fires in play, where a first growth would be garbage.
    private readonly List<ITriggerable> _found = new(4);

    public event Action? Invoked;

    public void Invoke()
    {
        for (int i = 0; i < targets.Count; i++)
        {
            var go = targets[i];
            if (go is null || go.IsDestroyed) continue;
            _found.Clear();
            go.GetComponentsInChildren(_found, includeInactive: true);
            for (int j = 0; j < _found.Count; j++) _found[j].OnTriggered();
        }
        _found.Clear();
        Invoked?.Invoke();
    }
}
