/*
 * Opens one window, since both drawing paths need its OpenGL context, and hands over to
 * MeasureBoth. That builds a still scene, gives it to the scene renderer and to a BareLoop that
 * copies its transforms, warms both up, then times them in alternating rounds and counts the
 * renderer's allocations in a separate pass. Run prints those figures and then has
 * CollectMicroseconds time culling and grouping alone on hosts of its own. Meshes and shaders are
 * released before the window closes.
 */
using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Tamsk.Engine.Raylib.Rendering;
using Tamsk.Engine.Rendering;
using Tamsk.Engine.Scene;
using RL = Raylib_cs.Raylib;
using TCamera = Tamsk.Engine.Rendering.Camera;
using TColor = Tamsk.Engine.Rendering.Color;
using TMaterial = Tamsk.Engine.Rendering.Material;

namespace Skyrider.Bench;

/// <summary>
/// Frame time at 1280×720 with 2 000 visible primitives drawn by the scene renderer, against a bare raylib loop
/// that draws the same instances with the same shader from prepared arrays. Needs a display, e.g.
/// <c>Xvfb :99 -screen 0 1280x720x24 &amp;</c> and <c>DISPLAY=:99</c>.
/// </summary>
public static class RenderBench
{
    /// <summary>
    /// COLUMNS * ROWS gives the 2 000 primitives, laid out by BuildScene as a grid that runs away
    /// from the camera.
    /// </summary>
    private const int COLUMNS = 40;
    private const int ROWS = 50;
    private const int MATERIALS = 8;
    private const int ROUNDS = 5;
    private const int FRAMES_PER_ROUND = 120;

    public static void Run(string[] args)
    {
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RL.InitWindow(1280, 720, "render bench");
        if (!RL.IsWindowReady())
        {
            Console.Error.WriteLine("render: no window (start Xvfb :99 -screen 0 1280x720x24 & and set DISPLAY=:99)");
            return;
        }
        try
        {
            MeasureBoth(out var scene, out var bare, out int instances, out int calls, out double bytes);
            Console.WriteLine($"render: {instances} visible primitives at {RL.GetScreenWidth()}x{RL.GetScreenHeight()}, {calls} instanced draws");
            Console.WriteLine($"  scene renderer  median {Measure.Median(scene):F2} ms   p99 {Measure.Percentile(scene, 99):F2} ms");
            Console.WriteLine($"  bare raylib     median {Measure.Median(bare):F2} ms   p99 {Measure.Percentile(bare, 99):F2} ms");
            Console.WriteLine($"  ratio           {Measure.Median(scene) / Measure.Median(bare):F3} (aim: at most 1.25)");
            Console.WriteLine($"  allocated       {bytes:F1} bytes/frame in the scene renderer (steady state)");
            foreach (int count in (ReadOnlySpan<int>)[2_000, 20_000])
            {
                Console.WriteLine($"  cull and group  {CollectMicroseconds(count):F0} us/frame on the CPU for {count} renderers");
            }
        }
        finally
        {
            // Closing comes last: MeasureBoth has by then released its meshes and shaders in its
            // own finally, while the OpenGL context they belong to still existed.
            RL.CloseWindow();
        }
    }

    private static void MeasureBoth(out double[] scene, out double[] bare, out int instances, out int calls, out double bytes)
    {
        using var host = new EngineHost(new EngineHostOptions { LogToConsole = false });
        var cam = BuildScene(host);
        var renderer = new SceneRenderer();
        renderer.Load(host);
        // Has to follow BuildScene, because the constructor copies the scene's renderers once; a
        // primitive added or moved later would change only the scene renderer's picture and the
        // two would no longer draw the same thing.
        var loop = new BareLoop(host, cam);
        try
        {
            for (int i = 0; i < 60; i++)
            {
                Frame(renderer, host);
                loop.Frame();
            }
            var sceneTimes = new List<double>();
            var bareTimes = new List<double>();
            // The two sides take turns in blocks of 120 frames, so a slow change in the machine's
            // load falls on both. Five rounds give 600 samples a side, which leaves about six
            // frames above the 99th percentile.
            for (int round = 0; round < ROUNDS; round++)
            {
                for (int i = 0; i < FRAMES_PER_ROUND; i++) sceneTimes.Add(Time(() => Frame(renderer, host)));
                for (int i = 0; i < FRAMES_PER_ROUND; i++) bareTimes.Add(Time(loop.Frame));
            }
            // Allocation is counted in a pass of its own, because the growth of the two time lists
            // would otherwise be charged to the renderer.
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < FRAMES_PER_ROUND; i++) Frame(renderer, host);
            bytes = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)FRAMES_PER_ROUND;
            scene = sceneTimes.ToArray();
            bare = bareTimes.ToArray();
            instances = renderer.DrawnInstances;
            calls = renderer.DrawCalls;
        }
        finally
        {
            loop.Dispose();
            renderer.Unload();
        }
    }

    // The renderer's own per-frame work before any draw call, without a window.
    private static double CollectMicroseconds(int count)
    {
        using var host = new EngineHost(new EngineHostOptions { LogToConsole = false });
        var m = new TMaterial("M", TColor.White);
        // Rounded down, so the grid gets a few more rows than columns: 2 000 gives 44 columns with
        // x from -22 to 21, and i / side reaches 45, which puts the last row at z = 50.
        int side = (int)MathF.Sqrt(count);
        for (int i = 0; i < count; i++)
        {
            Primitives.Create(host, "P", MeshShape.All[i % MeshShape.All.Count], m, null, new Vector3(i % side - side / 2, 0f, 5f + i / side), Vector3.One);
        }
        var cam = host.CreateObject("Cam").AddComponent<TCamera>();
        var volume = new ViewVolume(cam, 1000f, new Vector2(3f, -2f), 100f);
        var queue = new RenderQueue();
        var world = RenderWorld.Of(host);
        // The volume and the queue are made once and reused, so their construction stays out of
        // the figure; 50 untimed runs come before the 200 that count.
        for (int i = 0; i < 50; i++) queue.Collect(world, volume);
        return Measure.Median(Measure.Times(200, () => queue.Collect(world, volume))) * 1000.0;
    }

    /// <summary>
    /// EndDrawing swaps the buffers, so the swap is part of the measured time. BareLoop.Frame makes
    /// the same begin and end calls itself, which keeps the two spans comparable.
    /// </summary>
    private static void Frame(SceneRenderer renderer, EngineHost host)
    {
        RL.BeginDrawing();
        renderer.Draw(host);
        RL.EndDrawing();
    }

    private static double Time(Action a)
    {
        long t = Stopwatch.GetTimestamp();
        a();
        return Stopwatch.GetElapsedTime(t).TotalMilliseconds;
    }

    private static TCamera BuildScene(EngineHost host)
    {
        var mats = new TMaterial[MATERIALS];
        for (int i = 0; i < MATERIALS; i++)
        {
            // The last of the eight colours is 228, 74, 190. Red is the first channel to run out
            // of range: an index of 9 would give 276, more than a byte holds.
            mats[i] = new TMaterial("M" + i, TColor.FromBytes((byte)(60 + i * 24), (byte)(200 - i * 18), (byte)(120 + i * 10)));
        }
        for (int r = 0; r < ROWS; r++)
        {
            for (int c = 0; c < COLUMNS; c++)
            {
                int n = r * COLUMNS + c;
                var shape = MeshShape.All[n % MeshShape.All.Count];
                var pos = new Vector3((c - COLUMNS / 2 + 0.5f) * 1.4f, (n % 3) * 0.4f, 8f + r * 2f);
                // The material changes every five primitives and starts over after 40, which is
                // exactly one row, so each column keeps one material: n = 47 is column 7 and gets
                // material 9 % 8 = 1. The shape changes with every n, so neighbours differ in
                // shape.
                Primitives.Create(host, "P" + n, shape, mats[(n / 5) % MATERIALS], null, pos, new Vector3(1.1f));
            }
        }
        var camGo = host.CreateObject("Main Camera");
        camGo.Tag = RenderWorld.MAIN_CAMERA_TAG;
        camGo.Transform.Position = new Vector3(0f, 26f, -22f);
        camGo.Transform.LookAt(new Vector3(0f, 0f, 50f));
        var env = RenderWorld.Of(host).Settings;
        // The last row is at z = 106, about 128 units in front of the camera along z, well short
        // of this fog end.
        env.FogEnd = 400f;
        return camGo.AddComponent<TCamera>(c => c.FieldOfView = 70f);
    }

    /// <summary>The same draws as the scene renderer, from arrays prepared once: no scene walk, culling or grouping.</summary>
    private sealed class BareLoop : IDisposable
    {
        private readonly WorldShader _shader = new();
        private readonly PrimitiveMeshes _meshes = new();
        /// <summary>
        /// One entry for each pair of shape kind and material, and each entry costs one instanced
        /// draw per frame.
        /// </summary>
        private readonly List<(PrimitiveKind Kind, TMaterial Material, Matrix4x4[] Transforms)> _groups = new();
        private readonly TCamera _cam;
        private readonly RenderSettings _env;

        public BareLoop(EngineHost host, TCamera cam)
        {
            _cam = cam;
            _env = RenderWorld.Of(host).Settings;
            var byKey = new Dictionary<(PrimitiveKind, TMaterial), List<Matrix4x4>>();
            foreach (var r in RenderWorld.Of(host).Renderers)
            {
                var key = (r.Shape.Kind, r.SharedMaterial!);
                if (!byKey.TryGetValue(key, out var list)) byKey[key] = list = new List<Matrix4x4>();
                // System.Numerics keeps the translation in the fourth row and raylib expects it in
                // the fourth column, hence the transpose. Doing it here, once, keeps it out of the
                // timed frame.
                list.Add(Matrix4x4.Transpose(r.WorldMatrix));
            }
            foreach (var (k, list) in byKey) _groups.Add((k.Item1, k.Item2, list.ToArray()));
        }

        public void Frame()
        {
            var eye = _cam.Transform.Position;
            RL.BeginDrawing();
            var horizon = WorldShader.ToBytes(_env.SkyHorizon);
            RL.ClearBackground(horizon);
            RL.DrawRectangleGradientV(0, 0, RL.GetScreenWidth(), RL.GetScreenHeight() / 2, WorldShader.ToBytes(_env.SkyTop), horizon);
            RL.BeginMode3D(new Camera3D(eye, eye + _cam.Transform.Forward, Vector3.UnitY, _cam.FieldOfView, CameraProjection.Perspective));
            // BeginMode3D loads matrices of its own, so the camera's must be set after it or they
            // would be overwritten. The gradient is drawn before it because it needs the 2D screen
            // matrices.
            Rlgl.SetMatrixProjection(Matrix4x4.Transpose(_cam.ProjectionMatrix));
            Rlgl.SetMatrixModelView(Matrix4x4.Transpose(_cam.ViewMatrix));
            Rlgl.SetCullFace(0);
            _shader.SetFrame(eye, Vector2.Zero, CurvedWorld.DEFAULT_BEND_DISTANCE, _env);
            foreach (var (kind, material, transforms) in _groups)
            {
                RL.DrawMeshInstanced(_meshes[kind], _shader.Prepare(material, null), transforms, transforms.Length);
            }
            // OpenGL keeps the culled face from one frame to the next, so the change made for the
            // instanced draws is undone here, before any other drawing.
            Rlgl.SetCullFace(1);
            RL.EndMode3D();
            RL.EndDrawing();
        }

        public void Dispose()
        {
            _meshes.Dispose();
            _shader.Dispose();
        }
    }
}
