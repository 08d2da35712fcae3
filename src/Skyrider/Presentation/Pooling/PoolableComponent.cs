/*
 * Lets a pooled object be switched on for use and sent back by its own Deactivate, through the
 * pool that CreateObject recorded in it.
 */
using Skyrider.Flow;
using Tamsk.Core;
using Tamsk.Engine.Scene;

namespace Skyrider.Presentation.Pooling;

/// <summary>Base of pooled components: activating takes the copy into use, deactivating hands it back to its pool.</summary>
public abstract class PoolableComponent : Component
{
    public const string LOG_CATEGORY = "PoolableComponent";

    private ObjectPool? _poolOfOrigin;

    public ObjectPool? PoolOfOrigin => _poolOfOrigin;

    public void SetPoolOfOrigin(ObjectPool pool) => _poolOfOrigin = pool;

    public virtual void Activate() => GameObject.SetActive(true);

    public virtual void Deactivate()
    {
        // ReturnObject switches the copy off, so a second call stops here and cannot queue it
        // twice.
        if (!IsActiveAndEnabled)
        {
            DevLog.LogWarning(LOG_CATEGORY, "Tried to deactivate a deactivated instance.");
            return;
        }
        if (_poolOfOrigin is not null)
        {
            _poolOfOrigin.ReturnObject(this);
            return;
        }
        // A copy that no pool made has nowhere to return to.
        DevLog.LogWarning(LOG_CATEGORY, "Pool of origin was not set for " + Name + ". Destroying object instead.");
        Host.Destroy(GameObject);
    }
}
