/*
 * Checks Geometry.Overlap on pairs of spheres, capsules and boxes against answers worked out by
 * hand. Most cases come in twos, one just touching and one just clear, so a small error in reach
 * turns one of them over. The theory looks a case up by name and tries it in both argument orders;
 * the last test pins down the contact point, normal and depth.
 */
using System.Numerics;
using Tamsk.Engine.Physics;

namespace Tamsk.Engine.Tests.Physics;

public class OverlapTests
{
    /// <summary>
    /// Must stay above s_cases: static fields are initialised in the order they are written, and
    /// the cases would read 0 here if it came later.
    /// </summary>
    private static readonly float s_root2 = MathF.Sqrt(2);

    /// <summary>
    /// Angles are in degrees. Vector3.One is the half size, so the cube is 2 wide and its faces lie
    /// 1 from the centre.
    /// </summary>
    private static WorldShape Cube(float x, float y, float z, float yaw = 0, float roll = 0) =>
        WorldShape.Box(new Vector3(x, y, z), Quaternion.CreateFromYawPitchRoll(yaw * MathF.PI / 180, 0, roll * MathF.PI / 180), Vector3.One);

    private static WorldShape Ball(float x, float y, float z, float r) => WorldShape.Sphere(new Vector3(x, y, z), r);

    /// <summary>
    /// The segment ends at x ±3 and the round caps add r, so a rod of radius 0.5 reaches x 3.5.
    /// </summary>
    private static WorldShape RodAlongX(float y, float z, float r) => WorldShape.Capsule(new Vector3(-3, y, z), new Vector3(3, y, z), r);

    /// <summary>
    /// The names serve as test data and as keys, so they must differ: a repeated one would silently
    /// replace the earlier case. As an example of the margins, a cube turned 45° has its corner at
    /// x 1.414; a 0.5 ball centred 0.4 beyond it overlaps, one centred 0.6 beyond it doesn't.
    /// </summary>
    private static readonly Dictionary<string, (WorldShape A, WorldShape B, bool Expected)> s_cases = new()
    {
        ["spheres 0.9 apart, radii 0.5 + 0.5"] = (Ball(0, 0, 0, 0.5f), Ball(0.9f, 0, 0, 0.5f), true),
        ["spheres 1.1 apart"] = (Ball(0, 0, 0, 0.5f), Ball(1.1f, 0, 0, 0.5f), false),
        ["rod 0.1 past a sphere's reach"] = (RodAlongX(1.6f, 0, 0.5f), Ball(0, 0, 0, 1f), false),
        ["sphere beyond a rod's end cap"] = (RodAlongX(1.4f, 0, 0.5f), Ball(4.4f, 1.4f, 0, 1f), true),
        ["crossed rods 0.9 apart"] = (RodAlongX(0, 0, 0.5f), WorldShape.Capsule(new Vector3(0, 0.9f, -3), new Vector3(0, 0.9f, 3), 0.5f), true),
        ["crossed rods 1.1 apart"] = (RodAlongX(0, 0, 0.5f), WorldShape.Capsule(new Vector3(0, 1.1f, -3), new Vector3(0, 1.1f, 3), 0.5f), false),
        ["sphere near a turned cube's corner"] = (Cube(0, 0, 0, yaw: 45), Ball(s_root2 + 0.4f, 0, 0, 0.5f), true),
        ["sphere just off a turned cube's corner"] = (Cube(0, 0, 0, yaw: 45), Ball(s_root2 + 0.6f, 0, 0, 0.5f), false),
        ["rod over a cube"] = (Cube(0, 0, 0), RodAlongX(1.4f, 0, 0.5f), true),
        ["rod clear of a cube"] = (Cube(0, 0, 0), RodAlongX(1.6f, 0, 0.5f), false),
        // Rolled 45°, the cube's top edge runs along z at y = sqrt 2; a rod along x above it.
        ["rod grazing a rolled cube's ridge"] = (Cube(0, 0, 0, roll: 45), RodAlongX(1.8f, 0, 0.5f), true),
        ["rod above a rolled cube's ridge"] = (Cube(0, 0, 0, roll: 45), RodAlongX(2.0f, 0, 0.5f), false),
        // The turned cube's face meets the corner (1, 1) once its centre is nearer than 1 + 1/sqrt 2 on the diagonal.
        ["turned cube touching a corner"] = (Cube(0, 0, 0), Cube(1.6f, 0, 1.6f, yaw: 45), true),
        ["turned cube whose extent overlaps but shape does not"] = (Cube(0, 0, 0), Cube(2f, 0, 2f, yaw: 45), false),
        ["face to face cubes"] = (Cube(0, 0, 0), Cube(0, 1.95f, 0), true),
        ["cubes apart"] = (Cube(0, 0, 0), Cube(0, 2.05f, 0), false),
    };

    public static TheoryData<string> Cases => new(s_cases.Keys);

    [Theory]
    [MemberData(nameof(Cases))]
    public void Shapes_overlap_exactly_when_hand_geometry_says(string name)
    {
        var (a, b, expected) = s_cases[name];
        Assert.True(expected == Geometry.Overlap(a, b, out var ab), name);
        Assert.True(expected == Geometry.Overlap(b, a, out var ba), name + " (swapped)");
        // The contact is checked only where there is one.
        if (!expected) return;
        // The normal points from the second shape toward the first, so swapping flips it.
        Assert.True(Vector3.Dot(ab.Normal, a.Center - b.Center) >= 0, name + " normal");
        Assert.True(Vector3.Distance(ab.Normal, -ba.Normal) < 1e-3f, name + " swapped normal");
    }

    [Fact]
    public void Box_hitting_a_wide_board_reports_the_middle_of_its_front_face()
    {
        var board = WorldShape.Box(Vector3.Zero, Quaternion.Identity, new Vector3(10, 10, 0.5f));
        // Its far face is at z -0.4 and the board's near face at -0.5, hence the depth of 0.1. The
        // point must lie at the rider's x 2 and y 1, not at the board's centre.
        var rider = WorldShape.Box(new Vector3(2, 1, -0.9f), Quaternion.Identity, new Vector3(0.5f));

        Assert.True(Geometry.Overlap(rider, board, out var c));

        Assert.Equal(2f, c.Point.X, 3);
        Assert.Equal(1f, c.Point.Y, 3);
        Assert.Equal(-1f, c.Normal.Z, 3);
        Assert.Equal(0.1f, c.Depth, 3);
    }
}
