using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using RL = Raylib_cs.Raylib;
using Raylib_cs;
using Skyrider.Flow;
using Skyrider.Hosting;
using Tamsk.Core;
using Tamsk.Core.Time;
using Tamsk.Engine.Raylib.Platform;
using Tamsk.Engine.Raylib.Rendering;
using Tamsk.Engine.Raylib.UI;
using Tamsk.Engine.Rendering;
using Tamsk.Engine.Scene;
using Tamsk.Testing;

namespace Skyrider.Bench;

/// <summary>
/// The real level frame in a 1280×720 window (update, world, HUD, effects; the autopilot rides), against a bare raylib
/// loop that draws the same frame's meshes, transforms and colours with raylib's default shader. Each measured frame
/// runs both, one after the other, so the ratio holds on a busy machine. Needs a display (see README).
/// </summary>
public static class LevelFrameBench
{
    private const float FRAME_SECONDS = 1f / 60f;
    private const int WARM_FRAMES = 60;
    private const double FPS_AIM = 144;
    private const double RATIO_AIM = 1.5;

    /// <summary>Arguments: frames per level (900), seed (7), then --no-msaa to draw as the game's --no-msaa does.</summary>
    public static void Run(string[] args)
    {
        var numbers = args.Where(a => !a.StartsWith("--", StringComparison.Ordinal)).ToArray();
        int frames = numbers.Length > 0 ? int.Parse(numbers[0], CultureInfo.InvariantCulture) : 900;
        int seed = numbers.Length > 1 ? int.Parse(numbers[1], CultureInfo.InvariantCulture) : 7;
        bool multisample = !args.Contains("--no-msaa");
        UnbiasedTime.Defaults = ClosedClock.Settings();
        Console.WriteLine($"level-frame: 1280x720, vsync off, {frames} frames of {FRAME_SECONDS * 1000:F1} ms game time per level, seed {seed}, {(multisample ? "4x multisampling" : "no multisampling")}, {Environment.ProcessorCount} cores, load {LoadAverage()}");
        RunLevel(first: true, frames, seed, multisample);
        RunLevel(first: false, frames, seed, multisample);
    }

    private static void RunLevel(bool first, int frames, int seed, bool multisample)
    {
        var dataDir = Directory.CreateTempSubdirectory("skyrider-level-frame-").FullName;
        var options = new LaunchOptions { Seed = seed };
        options.Extra["data-dir"] = dataDir;
        options.Extra["autoplay"] = null;
        var app = new GameApp(options);
        try
        {
            using var host = app.CreateHost();
            host.Log.ToConsole = false;
            host.Assets.Get<Core>(GameApp.CORE_ASSET).clock = UnbiasedTime.Defaults;
            using var devices = WindowDevices.Install(host, sound: false);
            var selector = host.Assets.Get<LevelSelector>(LevelSelector.DEFAULT_NAME);
            selector.Initialize(host);
            var sector = first ? selector.regions[0].sectors[0] : selector.regions[^1].sectors[^1];
            var level = first ? sector.levels[0] : sector.levels[^1];
            selector.currentLevel!.Value = level;
            host.Scenes.Load(GameScenes.LEVEL);

            var window = new RaylibWindow(new WindowOptions { Title = "level-frame bench", VSync = false, Multisample = multisample, FixedFrameSeconds = FRAME_SECONDS });
            var renderer = new SceneRenderer();
            renderer.AddOverlay(new UIOverlay());
            window.Open(host, renderer);
            var bare = new BareLoop();
            try
            {
                var result = Measure(window, renderer, bare, host, frames);
                Print(level.levelId, result);
            }
            finally
            {
                bare.Dispose();
                window.Close();
            }
            host.Quit();
        }
        finally
        {
            TamskHost.Reset();
            Directory.Delete(dataDir, true);
        }
    }

    private sealed record Result(double[] Scene, double[] Bare, double FirstFrame, double SecondFrame, double BytesPerFrame,
        int[] Collections, int Instances, int Draws);

    private static Result Measure(RaylibWindow window, SceneRenderer renderer, BareLoop bare, EngineHost host, int frames)
    {
        var scene = new double[frames];
        var bareTimes = new double[frames];
        double firstFrame = 0, secondFrame = 0;
        long bytes = 0;
        var gcBefore = new int[3];
        int instances = 0, draws = 0;
        for (int i = 0; i < WARM_FRAMES + frames; i++)
        {
            if (i == WARM_FRAMES) for (int g = 0; g < 3; g++) gcBefore[g] = GC.CollectionCount(g);
            long allocated = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            if (!window.RunFrame()) throw new InvalidOperationException("the window closed during the bench");
            double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            long used = GC.GetAllocatedBytesForCurrentThread() - allocated;
            if (i == 0) firstFrame = ms;
            if (i == 1) secondFrame = ms;
            start = Stopwatch.GetTimestamp();
            bare.Frame(renderer.LastBatches, RenderWorld.Of(host));
            double bareMs = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            if (i < WARM_FRAMES) continue;
            scene[i - WARM_FRAMES] = ms;
            bareTimes[i - WARM_FRAMES] = bareMs;
            bytes += used;
            instances = Math.Max(instances, renderer.DrawnInstances);
            draws = Math.Max(draws, renderer.DrawCalls);
        }
        var collections = new int[3];
        for (int g = 0; g < 3; g++) collections[g] = GC.CollectionCount(g) - gcBefore[g];
        return new Result(scene, bareTimes, firstFrame, secondFrame, bytes / (double)frames, collections, instances, draws);
    }

    private static void Print(string levelId, Result r)
    {
        double sceneMedian = Bench.Measure.Median(r.Scene), bareMedian = Bench.Measure.Median(r.Bare);
        Console.WriteLine($"  level \"{levelId}\": up to {r.Instances} instances in {r.Draws} instanced draws");
        Console.WriteLine($"    level frame    median {sceneMedian:F2} ms   p99 {Bench.Measure.Percentile(r.Scene, 99):F2} ms   {1000 / sceneMedian:F0} fps (aim: at least {FPS_AIM:F0})");
        Console.WriteLine($"    bare raylib    median {bareMedian:F2} ms   p99 {Bench.Measure.Percentile(r.Bare, 99):F2} ms   {1000 / bareMedian:F0} fps");
        Console.WriteLine($"    ratio          {sceneMedian / bareMedian:F2} median, {Bench.Measure.Percentile(r.Scene, 99) / Bench.Measure.Percentile(r.Bare, 99):F2} p99 (aim: at most {RATIO_AIM:F1})");
        Console.WriteLine($"    allocated      {r.BytesPerFrame:F1} bytes/frame after the first second, window path included (aim: 0)");
        Console.WriteLine($"    collections    gen0 {r.Collections[0]}, gen1 {r.Collections[1]}, gen2 {r.Collections[2]} after the first second (aim: none)");
        Console.WriteLine($"    first frame    {r.FirstFrame:F2} ms, second {r.SecondFrame:F2} ms");
    }

    private static string LoadAverage()
    {
        try
        {
            return File.ReadAllText("/proc/loadavg").Split(' ')[0];
        }
        catch (IOException)
        {
            return "unknown";
        }
    }

    /// <summary>Raylib's default path: one <c>DrawMesh</c> per instance with the default shader and material.</summary>
    private sealed unsafe class BareLoop : IDisposable
    {
        private readonly PrimitiveMeshes _meshes = new();
        private Raylib_cs.Material _material = RL.LoadMaterialDefault();

        public void Frame(IReadOnlyList<DrawBatch> batches, RenderWorld world)
        {
            var cam = world.MainCamera;
            RL.BeginDrawing();
            RL.ClearBackground(WorldShader.ToBytes(world.Settings.SkyHorizon));
            if (cam is not null)
            {
                var eye = cam.Transform.Position;
                RL.BeginMode3D(new Camera3D(eye, eye + cam.Transform.Forward, cam.Transform.Up, cam.FieldOfView, CameraProjection.Perspective));
                Rlgl.SetMatrixProjection(Matrix4x4.Transpose(cam.ProjectionMatrix));
                Rlgl.SetMatrixModelView(Matrix4x4.Transpose(cam.ViewMatrix));
                for (int i = 0; i < batches.Count; i++)
                {
                    var b = batches[i];
                    _material.Maps[(int)MaterialMapIndex.Albedo].Color = WorldShader.ToBytes(b.Material.Color);
                    var mesh = _meshes.For(b);
                    for (int k = 0; k < b.Count; k++) RL.DrawMesh(mesh, _material, b.Transforms[k]);
                }
                RL.EndMode3D();
            }
            RL.EndDrawing();
        }

        public void Dispose() => _meshes.Dispose();
    }
}
