using System.Numerics;
using Tamsk.Engine.Scene;

namespace Tamsk.Engine.Physics;

/// <summary>
/// A contact as one side sees it: the other collider, its object and body, the contact points and the relative velocity.
/// The physics world hands the same object to later contact callbacks, so read it during the callback and copy what you keep.
/// </summary>
public sealed class Collision
{
    private readonly ContactPoint[] _point = new ContactPoint[1];
    private ContactPoint[] _contacts = [];

    internal Collision()
    {
        Collider = null!;
    }

    /// <summary>The collider touched.</summary>
    public Collider Collider { get; private set; }

    /// <summary>The object of the collider touched.</summary>
    public GameObject GameObject => Collider.GameObject;

    public Transform Transform => Collider.Transform;

    /// <summary>The other collider's body, or null when it is static.</summary>
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    /// <summary>This side's velocity minus the other side's, at the step of the contact.</summary>
    public Vector3 RelativeVelocity { get; private set; }

    /// <summary>Contact points (none on exit).</summary>
    public IReadOnlyList<ContactPoint> Contacts => _contacts;

    public int ContactCount => _contacts.Length;

    public ContactPoint GetContact(int index) => _contacts[index];

    /// <summary>Refills this object for the next callback: one contact point, or none when <paramref name="point"/> is null.</summary>
    internal Collision Reset(Collider other, Vector3 relativeVelocity, ContactPoint? point)
    {
        Collider = other;
        RelativeVelocity = relativeVelocity;
        if (point is { } p)
        {
            _point[0] = p;
            _contacts = _point;
        }
        else
        {
            _contacts = [];
        }
        return this;
    }
}
