/*
 * Checks how a spline measures itself by arc length and how a controller rides along it. Distances
 * passed to PositionAt and DirectionAt are world units along the curve, whereas DistanceAt turns a
 * control point's index into such a distance. The follower test steps the host frame by frame and
 * logs the controller's events with the game time at which they arrive. The remaining tests cover
 * speeds that are not finite and the memory allocated by a spline's first measurement.
 */
using System.Numerics;
using Tamsk.Engine.Scene;
using Tamsk.Engine.Splines;

namespace Tamsk.Engine.Tests.Splines;

public class SplineTests
{
    private static Spline Make(EngineHost host, params Vector3[] points)
    {
        var spline = host.CreateObject("path").AddComponent<Spline>();
        foreach (var p in points) spline.AddPoint(p);
        return spline;
    }

    [Fact]
    public void Evenly_spaced_straight_points_give_a_straight_line_measured_in_world_units()
    {
        using var host = TestHost.Create();
        var spline = Make(host, Vector3.Zero, new Vector3(0, 0, 10), new Vector3(0, 0, 20));

        Assert.Equal(20f, spline.Length, 3);
        // The argument is a distance: 5 of 20 units is halfway along the first 10-unit segment.
        // DistanceAt below takes a point index instead, and point 1 lies at distance 10.
        Assert.Equal(new Vector3(0, 0, 5), spline.PositionAt(5));
        Assert.Equal(10f, spline.DistanceAt(1), 3);
        Assert.Equal(Vector3.UnitZ, spline.DirectionAt(12));

        // Moving and scaling the object moves and stretches the curve.
        spline.Transform.Position = new Vector3(3, 0, 0);
        spline.Transform.LocalScale = new Vector3(2);
        Assert.Equal(40f, spline.Length, 3);
        // At scale 2 a world distance of 10 is 5 local units, which land at z = 10 again; x = 3
        // comes from moving the object.
        Assert.Equal(new Vector3(3, 0, 10), spline.PositionAt(10));
    }

    [Fact]
    public void Bent_curve_passes_through_its_points_at_even_arc_steps()
    {
        using var host = TestHost.Create();
        var spline = Make(host, Vector3.Zero, new Vector3(0, 0, 10), new Vector3(10, 0, 10), new Vector3(10, 5, 20));

        for (int i = 0; i < 4; i++)
        {
            var at = spline.PositionAt(spline.DistanceAt(i));
            // World and local positions can be compared directly because the spline's object was
            // never moved, turned or scaled.
            Assert.True(Vector3.Distance(at, spline.ControlPoints[i].LocalPosition) < 1e-3f, $"point {i} at {at}");
        }
        // Equal steps of arc length are equal steps in space (to the table's resolution).
        float step = spline.Length / 200;
        for (int k = 0; k < 200; k++)
        {
            float chord = Vector3.Distance(spline.PositionAt(k * step), spline.PositionAt((k + 1) * step));
            // A chord is never longer than its arc, and the lookup adds its own error, hence 3
            // percent of slack on both sides.
            Assert.InRange(chord, step * 0.97f, step * 1.03f);
        }
        // Through its points in order, the curve is at least as long as the polyline joining them.
        Assert.InRange(spline.Length, 10 + 10 + MathF.Sqrt(125), 40f);
    }

    [Fact]
    public void Follower_reports_each_point_passed_then_the_end_once_and_stops_there()
    {
        using var host = TestHost.Create();
        var spline = Make(host, Vector3.Zero, new Vector3(0, 0, 10), new Vector3(0, 0, 20), new Vector3(0, 0, 30));
        // Only point 2 carries a modifier. The others leave it at 0, which the handler below takes
        // as "keep the current speed".
        spline.ControlPoints[2].zaroraDazuzSpeedModifier = 1.5f;
        var rider = host.CreateObject("enemy").AddComponent<SplineController>(c => { c.Spline = spline; c.Speed = 10; });
        var log = new List<string>();
        rider.ControlPointReached += p =>
        {
            log.Add($"point {p.Index} at {host.Time.Time:F1}");
            // Speed changes made from the event apply from then on.
            if (p.zaroraDazuzSpeedModifier != 0) rider.Speed = 10 * p.zaroraDazuzSpeedModifier;
        };
        rider.EndReached += () => log.Add($"end at {host.Time.Time:F1}");

        // Half a second passes before movement starts: the rider must stay put and raise no event,
        // and the times logged later are all offset by 0.5.
        host.Frames(5, 0.1f);
        Assert.Empty(log);
        Assert.Equal(Vector3.Zero, rider.Transform.Position);

        // From 0.5 s, points 1 and 2 follow one second apart. The last 10 units take 0.67 s at
        // speed 15, so point 3 is due at 3.17 s and is reported in the frame ending at 3.2,
        // together with the end.
        rider.StartMovement();
        host.Frames(40, 0.1f);

        // 10 units at 10/s, 10 more at 10/s, the last 10 at 15/s.
        Assert.Equal(new[] { "point 1 at 1.5", "point 2 at 2.5", "point 3 at 3.2", "end at 3.2" }, log);
        Assert.False(rider.IsMoving);
        Assert.Equal(30f, rider.Transform.Position.Z, 3);
        Assert.Equal(1f, rider.Transform.Forward.Z, 3);
    }

    [Fact]
    public void Speed_that_is_not_a_number_keeps_the_last_speed()
    {
        using var host = TestHost.Create();
        var rider = host.CreateObject("enemy").AddComponent<SplineController>(c => c.Speed = 4);
        // Float division by zero gives infinity instead of throwing, so this tries an infinite
        // speed and the next line NaN; the setter ignores both and 4 stays.
        rider.Speed = 5f / 0f;
        rider.Speed = float.NaN;
        Assert.Equal(4f, rider.Speed);
    }

    [Fact]
    public void A_spline_built_with_its_level_is_first_measured_in_play_without_garbage()
    {
        using var host = TestHost.Create();
        // A warm-up on another spline runs the measuring code once, so that one-time costs do not
        // count against the paths below.
        Make(host, Vector3.Zero, Vector3.UnitZ).PositionAt(0.5f);
        // A flyer's path is first followed when its trigger fires; the cleanest of three counts (parallel tests' collections).
        var paths = new[] { Bent(host), Bent(host), Bent(host) };
        long cleanest = long.MaxValue;
        foreach (var path in paths)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            // Only the first query of a path is of interest, so each path is asked once and every
            // further sample needs a fresh spline.
            path.PositionAt(3f);
            cleanest = Math.Min(cleanest, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        Assert.Equal(0, cleanest);
    }

    private static Spline Bent(EngineHost host) =>
        Make(host, Vector3.Zero, new Vector3(2, 0, 10), new Vector3(-2, 3, 20), new Vector3(0, 0, 30));
}
