/*
 * Assembles a rider on a hover-bike out of primitive meshes as one tree of objects. The root holds
 * the bike and the aim target; the bike holds its own shell, the rider's body and the rocket
 * shell; the body holds the gun arm. Moving a parent carries its children, so RiderPoser can lean
 * the bike, spin the body and raise the arm as separate layers. The shells are siblings of the
 * body, so either can be hidden without hiding the rider.
 */
using System.Numerics;
using Tamsk.Engine.Rendering;
using Tamsk.Engine.Scene;

namespace Skyrider.Presentation;

/// <summary>Builds the rider on a hover-bike from primitives and returns the parts the rig moves.</summary>
public static class RiderModel
{
    /// <summary>The built model's moving parts.</summary>
    public readonly record struct Parts(GameObject Root, Transform Bike, GameObject BikeShell, Transform Body, Transform GunArm, Transform AimTarget, GameObject RocketShell);

    public static Parts Build(EngineHost host, Transform parent, RiderPalette palette)
    {
        var root = host.CreateObject("RiderModel", parent);
        // Stays at the parent's origin: RiderPoser overwrites the local position and rotation of
        // its bike transform on each pose, so an offset set here would be lost.
        var bike = host.CreateObject("Bike", root.Transform);
        var shell = host.CreateObject("BikeShell", bike.Transform);

        // Hull, nose and tail fin.
        shell.AddPart(MeshShape.Box, palette.Hull, new Vector3(0, 0, 0), new Vector3(0.9f, 0.35f, 2.2f));
        // Turning by 90 degrees about X lays the shape's Y axis along Z, so the scale's Y (0.6)
        // becomes the nose's length and its Z (0.3) the height.
        shell.AddPart(MeshShape.Cone, palette.Hull, new Vector3(0, 0, 1.35f), new Vector3(0.7f, 0.6f, 0.3f), Deg(90, 0, 0));
        shell.AddPart(MeshShape.Box, palette.Trim, new Vector3(0, 0.25f, -0.9f), new Vector3(0.1f, 0.45f, 0.5f));
        shell.AddPart(MeshShape.Box, palette.Trim, new Vector3(0, 0.2f, 0.35f), new Vector3(0.7f, 0.12f, 0.6f));
        // Side pods with glowing thrusters at the back.
        for (int side = -1; side <= 1; side += 2)
        {
            shell.AddPart(MeshShape.Cylinder, palette.Trim, new Vector3(side * 0.62f, -0.12f, -0.2f), new Vector3(0.32f, 1.5f, 0.32f), Deg(90, 0, 0));
            shell.AddPart(MeshShape.Cylinder, palette.Thruster, new Vector3(side * 0.62f, -0.12f, -0.98f), new Vector3(0.26f, 0.08f, 0.26f), Deg(90, 0, 0));
        }
        // The hover glow under the hull.
        shell.AddPart(MeshShape.Box, palette.Accent, new Vector3(0, -0.22f, 0), new Vector3(0.6f, 0.05f, 1.6f));

        var body = host.CreateObject("Body", bike.Transform);
        // This origin is the point the jump pose squashes and rolls the body about; RiderPoser
        // sets scale and rotation but leaves this position alone.
        body.Transform.LocalPosition = new Vector3(0, 0.2f, -0.15f);
        body.AddPart(MeshShape.Box, palette.Suit, new Vector3(0, 0.45f, 0), new Vector3(0.5f, 0.6f, 0.35f), Deg(20, 0, 0));
        body.AddPart(MeshShape.Box, palette.Accent, new Vector3(0, 0.5f, -0.2f), new Vector3(0.35f, 0.4f, 0.12f), Deg(20, 0, 0));
        body.AddPart(MeshShape.Sphere, palette.Suit, new Vector3(0, 0.92f, 0.12f), new Vector3(0.34f, 0.34f, 0.36f));
        body.AddPart(MeshShape.Box, palette.Visor, new Vector3(0, 0.94f, 0.28f), new Vector3(0.26f, 0.1f, 0.08f));
        body.AddPart(MeshShape.Box, palette.Suit, new Vector3(-0.3f, 0.5f, 0.25f), new Vector3(0.12f, 0.12f, 0.5f), Deg(30, 0, 0));
        for (int side = -1; side <= 1; side += 2)
            body.AddPart(MeshShape.Box, palette.Trim, new Vector3(side * 0.18f, 0.05f, 0.15f), new Vector3(0.14f, 0.14f, 0.55f));

        var arm = host.CreateObject("GunArm", body.Transform);
        // The pivot is the shoulder: a 0.4 tall box centred at -0.2 hangs from 0 to -0.4, so
        // rotating the object swings the whole arm from its top end.
        arm.Transform.LocalPosition = new Vector3(0.3f, 0.65f, 0.05f);
        arm.AddPart(MeshShape.Box, palette.Suit, new Vector3(0, -0.2f, 0), new Vector3(0.12f, 0.4f, 0.12f));
        arm.AddPart(MeshShape.Box, palette.Trim, new Vector3(0, -0.42f, 0.1f), new Vector3(0.1f, 0.1f, 0.3f));

        // Parented to the root, not the bike, so the lean and bob don't swing a point 30 units
        // ahead.
        var aim = host.CreateObject("AimTarget", root.Transform);
        aim.Transform.LocalPosition = new Vector3(0, 1f, 30f);

        // The rocket's shell, shown in the rocket phase.
        var rocket = host.CreateObject("RocketShell", bike.Transform);
        rocket.AddPart(MeshShape.Cylinder, palette.Rocket, new Vector3(0, -0.1f, 0.2f), new Vector3(0.7f, 2.6f, 0.7f), Deg(90, 0, 0));
        rocket.AddPart(MeshShape.Cone, palette.Rocket, new Vector3(0, -0.1f, 1.8f), new Vector3(0.7f, 0.7f, 0.7f), Deg(90, 0, 0));
        rocket.AddPart(MeshShape.Cylinder, palette.Thruster, new Vector3(0, -0.1f, -1.15f), new Vector3(0.55f, 0.15f, 0.55f), Deg(90, 0, 0));
        // Starts hidden, as the bike's shell occupies the same space until the swap.
        rocket.SetActive(false);

        return new Parts(root, bike.Transform, shell, body.Transform, arm.Transform, aim.Transform, rocket);
    }

    private static Quaternion Deg(float x, float y, float z) => MathUtil.FromEulerDegrees(new Vector3(x, y, z));
}
