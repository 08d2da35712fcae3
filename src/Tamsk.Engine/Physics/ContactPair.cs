namespace Tamsk.Engine.Physics;

/// <summary>Two touching colliders in one step; A always has a body.</summary>
internal struct ContactPair
{
    public Collider A;
    public Collider B;
    public Rigidbody? BodyA;
    public Rigidbody? BodyB;
    public bool IsTrigger;
    public ShapeContact Contact;

    public readonly (long, long) Key => A.Serial < B.Serial ? (A.Serial, B.Serial) : (B.Serial, A.Serial);
}
