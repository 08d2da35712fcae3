using Tamsk.Engine.Scene;

namespace Tamsk.Engine.Physics;

/// <summary>Finds the host's physics world, adding one the first time it is asked for.</summary>
public static class PhysicsHostExtensions
{
    public static PhysicsWorld Physics(this EngineHost host) =>
        host.GetOrAddSystem(static _ => new PhysicsWorld());
}
