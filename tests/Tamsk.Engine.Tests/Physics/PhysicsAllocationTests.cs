/*
 * Checks that physics queries and steps allocate no managed memory once they have run before.
 * AllocationProbe.BytesOf runs a delegate and reports the bytes, which must be zero. Result
 * buffers, delegates and scene objects are therefore made before the probe starts, and the code
 * inside the delegates must not allocate either.
 */
using System.Numerics;
using Tamsk.Engine.Physics;
using Tamsk.Engine.Scene;
using Xunit;

namespace Tamsk.Engine.Tests.Physics;

public sealed class PhysicsAllocationTests
{
    /// <summary>
    /// Walls stand 2 apart in z, in turn at x -2 and 2, leaving a passage from x -1.5 to 1.5. A ray
    /// along x -2 with reach 100 from z -5 crosses 24 of them, more than the 16 buffer slots, and a
    /// 1.5 sphere down the middle just brushes both sides.
    /// </summary>
    private static EngineHost Corridor()
    {
        var host = TestHost.Create();
        for (int i = 0; i < 200; i++)
        {
            var go = host.CreateObject("Wall" + i);
            go.Transform.Position = new Vector3(i % 2 == 0 ? -2f : 2f, 0f, i * 2f);
            go.AddComponent<BoxCollider>(b => b.Size = new Vector3(1, 3, 1));
        }
        return host;
    }

    public static TheoryData<string> Queries => new() { "raycast", "raycast all", "sphere cast", "sphere cast all", "overlap sphere" };

    [Theory]
    [MemberData(nameof(Queries))]
    public void Warm_queries_allocate_nothing(string query)
    {
        using var host = Corridor();
        var world = host.Physics();
        host.Step(0.02f);
        var hits = new RaycastHit[16];
        var found = new Collider[16];
        // The lambda is created here, outside the measured calls, so its closure isn't counted.
        Action run = query switch
        {
            "raycast" => () => world.Raycast(new Vector3(-2, 0, -5), Vector3.UnitZ, out _, 100f),
            "raycast all" => () => world.RaycastAll(new Vector3(-2, 0, -5), Vector3.UnitZ, hits, 100f),
            "sphere cast" => () => world.SphereCast(new Vector3(0, 0, -5), 1.5f, Vector3.UnitZ, out _, 100f),
            "sphere cast all" => () => world.SphereCastAll(new Vector3(0, 0, -5), 1.5f, Vector3.UnitZ, hits, 100f),
            _ => () => world.OverlapSphere(new Vector3(0, 0, 20), 4f, found),
        };

        Assert.Equal(0, AllocationProbe.BytesOf(run));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Step_with_contacts_entering_and_leaving_allocates_nothing(bool trigger)
    {
        using var host = TestHost.Create();
        var wall = host.CreateObject("Wall");
        wall.Transform.Position = new Vector3(0, 0, 5);
        wall.AddComponent<BoxCollider>(b => { b.Size = new Vector3(4, 4, 1); b.IsTrigger = trigger; });
        var counter = wall.AddComponent<ContactCounter>();
        var rider = host.CreateObject("Rider");
        rider.AddComponent<SphereCollider>(s => s.Radius = 0.5f);
        var body = rider.AddComponent<Rigidbody>(rb => rb.IsKinematic = true);
        int step = 0;
        // Back and forth through the wall: an enter and an exit every 40 steps.
        void Step()
        {
            step++;
            // Moves half a unit per step: z 9.5 after step 1, 0 at step 20, 10 again at step 40.
            // The rider touches the wall while z is between 4 and 6.
            body.MovePosition(new Vector3(0, 0, 10f * MathF.Abs(step % 40 / 20f - 1f)));
            host.Step(0.02f);
        }

        // Both numbers are whole multiples of the 40-step cycle.
        long bytes = AllocationProbe.BytesOf(Step, warm: 80, count: 400);

        // Zero bytes would prove nothing if no contact had begun.
        Assert.True(counter.Enters >= 10, $"only {counter.Enters} contacts began");
        Assert.Equal(0, bytes);
    }

    /// <summary>
    /// Counts with a plain integer because ContactRecorder's strings would show up as allocations.
    /// </summary>
    private sealed class ContactCounter : Component
    {
        public int Enters { get; private set; }

        protected internal override void OnCollisionEnter(Collision collision) => Enters += collision.ContactCount;

        protected internal override void OnTriggerEnter(Collider other) => Enters++;
    }
}
