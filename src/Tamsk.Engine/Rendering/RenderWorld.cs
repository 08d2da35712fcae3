using System.Numerics;
using Tamsk.Engine.Scene;

namespace Tamsk.Engine.Rendering;

/// <summary>
/// What a host draws: the enabled renderers and cameras, the environment, the world bend and the screen size.
/// Components register themselves while enabled, so the window layer never walks the scene tree.
/// </summary>
public sealed class RenderWorld : IEngineSystem
{
    public const string MAIN_CAMERA_TAG = "MainCamera";

    private readonly List<MeshRenderer> _renderers = new();
    private readonly List<Camera> _cameras = new();
    private readonly List<CurvedWorld> _bends = new();

    /// <summary>The render world of <paramref name="host"/>, created on first use.</summary>
    public static RenderWorld Of(EngineHost host) => host.GetOrAddSystem(static _ => new RenderWorld());

    public RenderSettings Settings { get; } = new();

    /// <summary>Window size in pixels; the window layer updates it each frame, headless hosts keep 1280×720.</summary>
    public Vector2 ScreenSize { get; set; } = new(1280, 720);

    /// <summary>Enabled renderers in no particular order.</summary>
    public IReadOnlyList<MeshRenderer> Renderers => _renderers;

    /// <summary>Enabled cameras, in the order they were enabled.</summary>
    public IReadOnlyList<Camera> Cameras => _cameras;

    /// <summary>The enabled camera tagged "MainCamera", else the first enabled camera, else null.</summary>
    public Camera? MainCamera
    {
        get
        {
            for (int i = 0; i < _cameras.Count; i++)
            {
                if (_cameras[i].GameObject.CompareTag(MAIN_CAMERA_TAG)) return _cameras[i];
            }
            return _cameras.Count > 0 ? _cameras[0] : null;
        }
    }

    /// <summary>The bend of the most recently enabled controller; zero without one.</summary>
    public Vector2 Bend => _bends.Count > 0 ? _bends[^1].BendSize : Vector2.Zero;

    /// <summary>Distance at which the bend shifts a point by exactly its size.</summary>
    public float BendDistance => _bends.Count > 0 ? _bends[^1].BendDistance : CurvedWorld.DEFAULT_BEND_DISTANCE;

    /// <summary>Where the bend moves <paramref name="world"/> as seen from <paramref name="eye"/>.</summary>
    public Vector3 Bent(Vector3 world, Vector3 eye)
    {
        var bend = Bend;
        if (bend == Vector2.Zero) return world;
        float d = MathF.Max(0f, world.Z - eye.Z) / BendDistance;
        return world + new Vector3(bend.X, bend.Y, 0f) * (d * d);
    }

    /// <summary>
    /// Raised with +1 when a renderer wakes (its level is built, whether it is switched on or not) and -1 when it is
    /// destroyed, so the window can make room for it before play rather than when it first comes into view.
    /// </summary>
    public event Action<MeshRenderer, int>? RendererCounted;

    internal void Count(MeshRenderer r, int change) => RendererCounted?.Invoke(r, change);

    internal void Add(MeshRenderer r)
    {
        if (r.RegistryIndex >= 0) return;
        r.RegistryIndex = _renderers.Count;
        _renderers.Add(r);
    }

    internal void Remove(MeshRenderer r)
    {
        int i = r.RegistryIndex;
        if (i < 0) return;
        int last = _renderers.Count - 1;
        var moved = _renderers[last];
        _renderers[i] = moved;
        moved.RegistryIndex = i;
        _renderers.RemoveAt(last);
        r.RegistryIndex = -1;
    }

    internal void Add(Camera c)
    {
        if (!_cameras.Contains(c)) _cameras.Add(c);
    }

    internal void Remove(Camera c) => _cameras.Remove(c);

    internal void Add(CurvedWorld b)
    {
        if (!_bends.Contains(b)) _bends.Add(b);
    }

    internal void Remove(CurvedWorld b) => _bends.Remove(b);
}
