using System.Numerics;
using Raylib_cs;

namespace Tamsk.Engine.Raylib.Rendering;

/// <summary>Indexed low-poly sphere, cylinder and cone of diameter 1 and height 1, centred on the origin, axis along y.</summary>
public static class RoundMeshBuilder
{
    public const int SLICES = 12;
    public const int RINGS = 8;

    public static Mesh Sphere()
    {
        var mesh = new MeshBuilder();
        for (int r = 0; r <= RINGS; r++)
        {
            float theta = MathF.PI * r / RINGS;
            for (int s = 0; s <= SLICES; s++)
            {
                var n = Around(s, MathF.Sin(theta), MathF.Cos(theta));
                mesh.Vertex(n * 0.5f, n, new Vector2((float)s / SLICES, (float)r / RINGS));
            }
        }
        for (int r = 0; r < RINGS; r++)
        {
            for (int s = 0; s < SLICES; s++)
            {
                int k = r * (SLICES + 1) + s, below = k + SLICES + 1;
                // The rings at the poles shrink to a point: one triangle each instead of a quad.
                if (r == 0) mesh.Triangle(k, below, below + 1);
                else if (r == RINGS - 1) mesh.Triangle(k, below, k + 1);
                else mesh.Quad(k, below, below + 1, k + 1);
            }
        }
        return mesh.Upload();
    }

    public static Mesh Cylinder()
    {
        var mesh = new MeshBuilder();
        for (int s = 0; s <= SLICES; s++)
        {
            var n = Around(s, 1f, 0f);
            var uv = new Vector2((float)s / SLICES, 0f);
            mesh.Vertex(n * 0.5f - Vector3.UnitY * 0.5f, n, uv);
            mesh.Vertex(n * 0.5f + Vector3.UnitY * 0.5f, n, uv + Vector2.UnitY);
        }
        for (int s = 0; s < SLICES; s++) mesh.Quad(s * 2, s * 2 + 2, s * 2 + 3, s * 2 + 1);
        Cap(mesh, 0.5f, Vector3.UnitY);
        Cap(mesh, -0.5f, -Vector3.UnitY);
        return mesh.Upload();
    }

    public static Mesh Cone()
    {
        var mesh = new MeshBuilder();
        // Side normals lean up by the slope (radius 0.5 over height 1); each slice has its own tip so it keeps its normal.
        for (int s = 0; s < SLICES; s++)
        {
            var a = Around(s, 1f, 0f) * 0.5f - Vector3.UnitY * 0.5f;
            var b = Around(s + 1, 1f, 0f) * 0.5f - Vector3.UnitY * 0.5f;
            var tipNormal = Vector3.Normalize(Around(s + 0.5f, 1f, 0.5f));
            int i = mesh.Vertex(a, Vector3.Normalize(Around(s, 1f, 0.5f)), new Vector2((float)s / SLICES, 0f));
            int j = mesh.Vertex(b, Vector3.Normalize(Around(s + 1, 1f, 0.5f)), new Vector2((float)(s + 1) / SLICES, 0f));
            int tip = mesh.Vertex(Vector3.UnitY * 0.5f, tipNormal, new Vector2((s + 0.5f) / SLICES, 1f));
            mesh.Triangle(i, j, tip);
        }
        Cap(mesh, -0.5f, -Vector3.UnitY);
        return mesh.Upload();
    }

    private static void Cap(MeshBuilder mesh, float y, Vector3 normal)
    {
        int centre = mesh.Vertex(new Vector3(0f, y, 0f), normal, new Vector2(0.5f, 0.5f));
        for (int s = 0; s <= SLICES; s++)
        {
            var p = Around(s, 0.5f, 0f);
            mesh.Vertex(p + new Vector3(0f, y, 0f), normal, new Vector2(p.X + 0.5f, p.Z + 0.5f));
        }
        for (int s = 0; s < SLICES; s++) mesh.Triangle(centre, centre + 1 + s, centre + 2 + s);
    }

    // The point at slice s of a circle of radius r around the y axis, at height y.
    private static Vector3 Around(float s, float r, float y)
    {
        float phi = MathF.Tau * s / SLICES;
        return new Vector3(MathF.Cos(phi) * r, y, MathF.Sin(phi) * r);
    }
}
