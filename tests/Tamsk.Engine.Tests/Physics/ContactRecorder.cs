/*
 * Turns contact callbacks into text that can be compared in order; recorders given the same
 * Journal share one sequence, while each keeps its own Collisions for looking at contact details
 * after the step.
 */
using Tamsk.Engine.Physics;
using Tamsk.Engine.Scene;

namespace Tamsk.Engine.Tests.Physics;

/// <summary>Writes every contact callback its object receives into a shared journal as "object:Event:other".</summary>
internal sealed class ContactRecorder : Component
{
    public List<string> Journal { get; set; } = new();

    /// <summary>
    /// Filled on enter alone, so Single() on it also proves there was just one enter.
    /// </summary>
    public List<Collision> Collisions { get; } = new();

    protected internal override void OnCollisionEnter(Collision collision)
    {
        Collisions.Add(collision);
        Journal.Add($"{Name}:CollisionEnter:{collision.GameObject.Name}");
    }

    protected internal override void OnCollisionExit(Collision collision) => Journal.Add($"{Name}:CollisionExit:{collision.GameObject.Name}");

    protected internal override void OnTriggerEnter(Collider other) => Journal.Add($"{Name}:TriggerEnter:{other.GameObject.Name}");

    protected internal override void OnTriggerExit(Collider other) => Journal.Add($"{Name}:TriggerExit:{other.GameObject.Name}");
}
