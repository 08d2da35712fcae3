using System.Numerics;
using Tamsk.Engine.Scene;

namespace Tamsk.Engine.Physics;

/// <summary>A contact as one side sees it: the other collider, its object and body, the contact points and the relative velocity.</summary>
public sealed class Collision
{
    private readonly ContactPoint[] _contacts;

    internal Collision(Collider other, Vector3 relativeVelocity, ContactPoint[] contacts)
    {
        Collider = other;
        RelativeVelocity = relativeVelocity;
        _contacts = contacts;
    }

    /// <summary>The collider touched.</summary>
    public Collider Collider { get; }

    /// <summary>The object of the collider touched.</summary>
    public GameObject GameObject => Collider.GameObject;

    public Transform Transform => Collider.Transform;

    /// <summary>The other collider's body, or null when it is static.</summary>
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    /// <summary>This side's velocity minus the other side's, at the step of the contact.</summary>
    public Vector3 RelativeVelocity { get; }

    /// <summary>Contact points (none on exit).</summary>
    public IReadOnlyList<ContactPoint> Contacts => _contacts;

    public int ContactCount => _contacts.Length;

    public ContactPoint GetContact(int index) => _contacts[index];
}
