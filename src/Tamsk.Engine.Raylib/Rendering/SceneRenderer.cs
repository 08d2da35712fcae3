using System.Numerics;
using Raylib_cs;
using Tamsk.Engine.Raylib.Platform;
using Tamsk.Engine.Rendering;
using Tamsk.Engine.Scene;
using RL = Raylib_cs.Raylib;
using TCamera = Tamsk.Engine.Rendering.Camera;

namespace Tamsk.Engine.Raylib.Rendering;

/// <summary>
/// Draws the host's scene: every opaque renderer seen by the main camera through the world shader, one instanced draw
/// per mesh and material and nearest first, then the sky gradient where nothing stands, then the see-through
/// renderers, then the overlays (UI) in the order they were added.
/// </summary>
public sealed class SceneRenderer : IFrameRenderer
{
    private const int CULL_FRONT = 0;
    private const int CULL_BACK = 1;

    private readonly List<IOverlayDrawer> _overlays = new();
    private readonly Dictionary<string, Texture2D> _textures = new(StringComparer.Ordinal);
    private readonly RenderQueue _batches = new();
    private readonly Action<MeshRenderer, int> _countRenderer;
    private WorldShader? _shader;
    private PrimitiveMeshes? _meshes;
    private EngineHost? _host;
    private LowResTarget? _lowRes;

    public SceneRenderer()
    {
        _countRenderer = _batches.Count;
    }

    /// <summary>Instances drawn in the last frame.</summary>
    public int DrawnInstances { get; private set; }

    /// <summary>Draw calls issued for the world in the last frame.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>The world's batches drawn in the last frame, valid until the next frame draws.</summary>
    public IReadOnlyList<DrawBatch> LastBatches => _batches.Used;

    /// <summary>Adds a drawer run after the world each frame; added before the window opens or while it runs.</summary>
    public void AddOverlay(IOverlayDrawer overlay)
    {
        if (_overlays.Contains(overlay)) return;
        _overlays.Add(overlay);
        if (_host is not null) overlay.Load(_host);
    }

    /// <summary>Makes a texture file available to materials under <paramref name="name"/> (needs the window).</summary>
    public void LoadTexture(string name, string path)
    {
        var tex = RL.LoadTexture(path);
        if (tex.Id == 0) throw new IOException($"texture {path} could not be loaded");
        if (_textures.Remove(name, out var old)) RL.UnloadTexture(old);
        _textures[name] = tex;
    }

    /// <inheritdoc />
    public void Load(EngineHost host)
    {
        _host = host;
        _shader = new WorldShader();
        _meshes = new PrimitiveMeshes();
        var world = RenderWorld.Of(host);
        world.ScreenSize = new Vector2(RL.GetScreenWidth(), RL.GetScreenHeight());
        // Levels built from now on get their batches made as they are built, not as they come into view.
        world.RendererCounted += _countRenderer;
        PipelineWarmup.Warm(_shader, _meshes);
        for (int i = 0; i < _overlays.Count; i++) _overlays[i].Load(host);
    }

    /// <inheritdoc />
    public void Draw(EngineHost host)
    {
        var world = RenderWorld.Of(host);
        int w = RL.GetScreenWidth(), h = RL.GetScreenHeight();
        world.ScreenSize = new Vector2(w, h);
        var cam = world.MainCamera;
        float scale = host.GetSystem<Tamsk.Engine.Platform.DisplaySettings>()?.RenderScale ?? 1f;
        // Below full scale the sky and the world go to a smaller target stretched over the window; the interface stays sharp.
        var target = scale < 0.999f ? (_lowRes ??= new LowResTarget()).Begin(w, h, scale) : null;
        if (target is null) _lowRes?.Release();
        int tw = target?.Width ?? w, th = target?.Height ?? h;
        var env = world.Settings;
        RL.ClearBackground(WorldShader.ToBytes(env.SkyHorizon));
        if (cam is not null && _shader is not null && _meshes is not null)
        {
            DrawWorld(cam, world, SkyLine(cam, th, th / (float)Math.Max(1, h)), th);
        }
        else
        {
            DrawnInstances = DrawCalls = 0;
            RL.DrawRectangleGradientV(0, 0, tw, th / 2, WorldShader.ToBytes(env.SkyTop), WorldShader.ToBytes(env.SkyHorizon));
        }
        target?.End(w, h);
        for (int i = 0; i < _overlays.Count; i++) _overlays[i].Draw(host);
    }

    /// <inheritdoc />
    public void Unload()
    {
        if (_host is not null) RenderWorld.Of(_host).RendererCounted -= _countRenderer;
        for (int i = 0; i < _overlays.Count; i++) _overlays[i].Unload();
        foreach (var t in _textures.Values) RL.UnloadTexture(t);
        _textures.Clear();
        _meshes?.Dispose();
        _shader?.Dispose();
        _lowRes?.Release();
        _lowRes = null;
        _meshes = null;
        _shader = null;
        _host = null;
    }

    private void DrawWorld(TCamera cam, RenderWorld world, int skyLine, int height)
    {
        var env = world.Settings;
        var volume = new ViewVolume(cam, env.FogEnd, world.Bend, world.BendDistance);
        _batches.Collect(world, volume);

        var eye = cam.Transform.Position;
        var rl = new Camera3D(eye, eye + cam.Transform.Forward, cam.Transform.Up, cam.FieldOfView, CameraProjection.Perspective);
        var projection = Matrix4x4.Transpose(cam.ProjectionMatrix);
        var view = Matrix4x4.Transpose(cam.ViewMatrix);
        RL.BeginMode3D(rl);
        Rlgl.SetMatrixProjection(projection);
        Rlgl.SetMatrixModelView(view);
        // Back faces are culled; mirrored instances (negative scale, e.g. mirrored chunks) wind the other way and sit
        // in batches of their own that cull the front instead.
        Rlgl.EnableBackfaceCulling();
        _shader!.SetFrame(eye, world.Bend, world.BendDistance, env);
        var used = _batches.Used;
        int opaque = _batches.OpaqueCount;
        DrawBatches(used, 0, opaque, blend: false);
        // The sky goes behind what is already drawn, so it is shaded only where nothing stands.
        SkyGradient.Draw(env, skyLine, height);
        Rlgl.SetMatrixProjection(projection);
        Rlgl.SetMatrixModelView(view);
        DrawBatches(used, opaque, used.Count, blend: true);
        Rlgl.SetCullFace(CULL_BACK);
        RL.EndMode3D();
        DrawCalls = used.Count;
    }

    private void DrawBatches(IReadOnlyList<DrawBatch> used, int from, int to, bool blend)
    {
        // Raylib blends everything; opaque pixels need no read of what lies under them.
        if (!blend) Rlgl.DisableColorBlend();
        int instances = from == 0 ? 0 : DrawnInstances;
        bool cullingFront = false;
        Rlgl.SetCullFace(CULL_BACK);
        for (int i = from; i < to; i++)
        {
            var b = used[i];
            if (b.Mirrored != cullingFront)
            {
                cullingFront = b.Mirrored;
                Rlgl.SetCullFace(cullingFront ? CULL_FRONT : CULL_BACK);
            }
            var tex = b.Material.TextureName is string n && _textures.TryGetValue(n, out var t) ? t : (Texture2D?)null;
            RL.DrawMeshInstanced(_meshes!.For(b), _shader!.Prepare(b.Material, tex), b.Transforms, b.Count);
            instances += b.Count;
        }
        if (!blend) Rlgl.EnableColorBlend();
        DrawnInstances = instances;
    }

    // The horizon's height in the target's pixels from the top; window pixels are scaled by toTarget.
    private static int SkyLine(TCamera cam, int h, float toTarget)
    {
        int horizonY = h / 2;
        var f = cam.Transform.Forward;
        var flat = new Vector3(f.X, 0f, f.Z);
        if (flat.LengthSquared() > 1e-6f)
        {
            var s = cam.WorldToScreenPoint(cam.Transform.Position + Vector3.Normalize(flat) * 1000f);
            horizonY = s.Z > 0 ? (int)(h - s.Y * toTarget) : h;
        }
        return Math.Clamp(horizonY, 1, h);
    }
}
