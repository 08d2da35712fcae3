/*
 * Lets tests place an obstacle in one call: Box creates an object on the host with its tag and
 * position, then adds a BoxCollider whose size and trigger flag are set in the setup callback.
 */
using System.Numerics;
using Tamsk.Engine.Physics;
using Tamsk.Engine.Scene;

namespace Skyrider.Tests.Players;

/// <summary>Box-shaped colliders for test courses.</summary>
internal static class TestBoxes
{
    public static GameObject Box(this EngineHost host, string name, Vector3 at, Vector3 size, string tag = GameObject.UNTAGGED, bool trigger = false)
    {
        var go = host.CreateObject(name);
        go.Tag = tag;
        go.Transform.Position = at;
        go.AddComponent<BoxCollider>(c => { c.Size = size; c.IsTrigger = trigger; });
        return go;
    }
}
