/*
 * Checks which enter and exit callbacks the physics step raises, on which objects and in what
 * order. Solid and Mover build objects whose ContactRecorder writes into the shared _journal; a
 * test then changes positions, parents or active state, calls host.Step, and compares the journal.
 * Nothing is expected until a step has run, so changes come before Step and assertions after it.
 * xUnit makes a new instance of the class for each test case, so the journal starts empty every
 * time.
 */
using System.Numerics;
using Tamsk.Engine.Physics;
using Tamsk.Engine.Scene;

namespace Tamsk.Engine.Tests.Physics;

public class ContactEventTests
{
    /// <summary>
    /// One fixed physics step, so Step(STEP) advances the simulation once; the last test passes 0.1
    /// and gets five.
    /// </summary>
    private const float STEP = 0.02f;
    private readonly List<string> _journal = new();

    /// <summary>
    /// Has a collider but no Rigidbody, which makes it static: it gets contacts only from something
    /// that belongs to a body.
    /// </summary>
    private GameObject Solid(EngineHost host, string name, Vector3 at, Vector3 size, bool trigger = false, int layer = 0)
    {
        var go = host.CreateObject(name);
        go.Layer = layer;
        go.Transform.Position = at;
        go.AddComponent<BoxCollider>(b => { b.Size = size; b.IsTrigger = trigger; });
        go.AddComponent<ContactRecorder>(r => r.Journal = _journal);
        return go;
    }

    /// <summary>
    /// A ball of radius 0.5 with a Rigidbody. Kinematic ones are driven by MovePosition or stand
    /// still; the others move by their Velocity.
    /// </summary>
    private GameObject Mover(EngineHost host, string name, Vector3 at, int layer = 0, bool kinematic = true)
    {
        var go = host.CreateObject(name);
        go.Layer = layer;
        go.Transform.Position = at;
        go.AddComponent<SphereCollider>(s => s.Radius = 0.5f);
        go.AddComponent<Rigidbody>(rb => rb.IsKinematic = kinematic);
        go.AddComponent<ContactRecorder>(r => r.Journal = _journal);
        return go;
    }

    [Theory]
    [InlineData(false, "CollisionEnter", "CollisionExit")]
    [InlineData(true, "TriggerEnter", "TriggerExit")]
    public void Kinematic_body_driving_through_reports_enter_once_and_exit_once_on_both_sides(bool trigger, string enter, string exit)
    {
        using var host = TestHost.Create();
        Solid(host, "wall", new Vector3(0, 0, 5), new Vector3(4, 4, 1), trigger);
        var rider = Mover(host, "rider", Vector3.Zero);
        var rb = rider.GetComponent<Rigidbody>()!;

        // 0.25 units per step: the sphere touches the wall from z = 4 to z = 6 (several steps).
        for (int i = 1; i <= 40; i++)
        {
            rb.MovePosition(new Vector3(0, 0, i * 0.25f));
            host.Step(STEP);
        }

        // Comparing the whole list checks three things at once: no repeats during the steps in
        // contact, both sides told, and the rider told before the wall.
        Assert.Equal(new[] { $"rider:{enter}:wall", $"wall:{enter}:rider", $"rider:{exit}:wall", $"wall:{exit}:rider" }, _journal);
    }

    [Fact]
    public void Collision_carries_contact_point_normal_and_relative_velocity_per_side()
    {
        using var host = TestHost.Create();
        var wall = Solid(host, "wall", new Vector3(0, 0, 5), new Vector3(4, 4, 1));
        var rider = Mover(host, "rider", new Vector3(1, 0.5f, 3.8f), kinematic: false);
        // One step of 0.02 at speed 10 moves the centre from z 3.8 to 4.0, which brings the ball's
        // front from 4.3, still clear, up to the wall's face.
        rider.GetComponent<Rigidbody>()!.Velocity = new Vector3(0, 0, 10);

        host.Step(STEP);

        var seen = rider.GetComponent<ContactRecorder>()!.Collisions.Single();
        var contact = seen.GetContact(0);
        Assert.Same(wall, seen.GameObject);
        // Sphere centre at z 4.0, radius 0.5; the wall's near face is z 4.5.
        Assert.Equal(1f, contact.Point.X, 3);
        Assert.Equal(0.5f, contact.Point.Y, 3);
        Assert.Equal(4.5f, contact.Point.Z, 3);
        // The normal points toward the object that receives the callback: back along -z for the
        // rider, and +z for the wall below.
        Assert.Equal(-1f, contact.Normal.Z, 3);
        // Relative velocity is the receiver's own minus the other's: 10 - 0 for the rider, 0 - 10
        // for the wall.
        Assert.Equal(10f, seen.RelativeVelocity.Z, 2);

        var other = wall.GetComponent<ContactRecorder>()!.Collisions.Single();
        Assert.Equal(1f, other.GetContact(0).Normal.Z, 3);
        Assert.Equal(-10f, other.RelativeVelocity.Z, 2);
        Assert.Same(rider.GetComponent<Rigidbody>(), other.Rigidbody);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void Layer_matrix_decides_whether_layers_touch(bool collide, int expectedEnters)
    {
        using var host = TestHost.Create();
        // The third argument says whether to ignore the pair, hence the negation.
        host.Physics().LayerCollisions.Ignore(8, 9, !collide);
        Solid(host, "enemy", new Vector3(0, 0, 0), Vector3.One, trigger: true, layer: 8);
        // The ball spans z 0 to 1 and the cube -0.5 to 0.5, so they overlap from the start and
        // only the layer matrix can keep the callback away.
        Mover(host, "rider", new Vector3(0, 0, 0.5f), layer: 9);

        host.Step(STEP);

        Assert.Equal(expectedEnters, _journal.Count(e => e.StartsWith("rider:TriggerEnter", StringComparison.Ordinal)));
    }

    [Fact]
    public void Static_colliders_touching_each_other_raise_nothing()
    {
        using var host = TestHost.Create();
        Solid(host, "a", Vector3.Zero, Vector3.One);
        // The cubes share half a unit along x, and even the trigger stays silent because neither
        // side has a Rigidbody.
        Solid(host, "b", new Vector3(0.5f, 0, 0), Vector3.One, trigger: true);
        host.Frames(3);
        Assert.Empty(_journal);
    }

    [Theory]
    [InlineData("destroy")]
    [InlineData("deactivate")]
    [InlineData("disable collider")]
    public void A_touching_collider_going_away_sends_exit_to_the_one_left(string how)
    {
        using var host = TestHost.Create();
        var pickup = Solid(host, "pickup", Vector3.Zero, Vector3.One, trigger: true);
        Mover(host, "rider", new Vector3(0, 0, 0.5f));
        host.Step(STEP);
        // Drops the enter events of the first step, so that any Enter found later would be a false
        // new contact.
        _journal.Clear();

        switch (how)
        {
            case "destroy": host.Destroy(pickup); break;
            case "deactivate": pickup.SetActive(false); break;
            default: pickup.GetComponent<BoxCollider>()!.Enabled = false; break;
        }
        host.Step(STEP);
        // A second step after the change shows that the exit is sent once and not again.
        host.Step(STEP);

        Assert.Contains("rider:TriggerExit:pickup", _journal);
        Assert.Equal(1, _journal.Count(e => e == "rider:TriggerExit:pickup"));
        Assert.DoesNotContain(_journal, e => e.Contains("Enter", StringComparison.Ordinal));
    }

    [Fact]
    public void Child_collider_of_a_body_reports_to_its_own_object_and_to_the_body_object()
    {
        using var host = TestHost.Create();
        Solid(host, "coin", new Vector3(0, 0, 3), Vector3.One, trigger: true);
        var rider = host.CreateObject("rider");
        rider.AddComponent<Rigidbody>(rb => rb.IsKinematic = true);
        rider.AddComponent<ContactRecorder>(r => r.Journal = _journal);
        var hull = host.CreateObject("hull", rider.Transform);
        hull.Transform.LocalPosition = new Vector3(0, 0, 2);
        hull.AddComponent<SphereCollider>();
        hull.AddComponent<ContactRecorder>(r => r.Journal = _journal);

        host.Step(STEP);

        // On the body's side the collider's own object hears first, then the body's object. The
        // coin hears once and is told of the hull, whose collider touched it, not of the rider.
        Assert.Equal(new[] { "hull:TriggerEnter:coin", "rider:TriggerEnter:coin", "coin:TriggerEnter:hull" }, _journal);
    }

    [Fact]
    public void Collider_moved_under_a_body_becomes_part_of_it_and_static_again_when_moved_out()
    {
        using var host = TestHost.Create();
        Solid(host, "coin", new Vector3(0, 0, 3), Vector3.One, trigger: true);
        var rider = host.CreateObject("rider");
        rider.AddComponent<Rigidbody>(rb => rb.IsKinematic = true);
        var shield = host.CreateObject("shield");
        shield.Transform.Position = new Vector3(0, 0, 3);
        var collider = shield.AddComponent<SphereCollider>();
        host.Step(STEP);
        // Shield and coin already overlap at z 3, but both are static, so nothing is raised.
        Assert.Empty(_journal);

        shield.Transform.SetParent(rider.Transform);
        // The attachment follows the new parent at once, before any step; the events wait for the
        // step.
        Assert.Same(rider.GetComponent<Rigidbody>(), collider.AttachedRigidbody);
        host.Step(STEP);
        Assert.Equal(new[] { "coin:TriggerEnter:shield" }, _journal);

        // The shield doesn't move away here. Losing its body alone ends the contact, since two
        // static colliders have none.
        shield.Transform.SetParent(null);
        Assert.Null(collider.AttachedRigidbody);
        host.Step(STEP);
        Assert.Equal(new[] { "coin:TriggerEnter:shield", "coin:TriggerExit:shield" }, _journal);
    }

    [Fact]
    public void Velocity_body_moves_each_step_and_gravity_only_when_asked()
    {
        using var host = TestHost.Create();
        var shot = Mover(host, "shot", Vector3.Zero, kinematic: false);
        var rb = shot.GetComponent<Rigidbody>()!;
        rb.Velocity = new Vector3(0, 0, 50);
        // Ten units to the side, so the two balls can't touch and disturb each other's path.
        var faller = Mover(host, "faller", new Vector3(10, 0, 0), kinematic: false);
        faller.GetComponent<Rigidbody>()!.UseGravity = true;

        host.Step(0.1f); // five fixed steps

        Assert.Equal(5f, shot.Transform.Position.Z, 3);
        Assert.Equal(0f, shot.Transform.Position.Y, 5);
        // Semi-implicit steps: the velocity grows first, so y = -g dt² (1 + 2 + 3 + 4 + 5).
        Assert.Equal(-9.81f * 0.02f * 0.02f * 15, faller.Transform.Position.Y, 4);
    }
}
