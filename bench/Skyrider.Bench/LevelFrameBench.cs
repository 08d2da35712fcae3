using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using RL = Raylib_cs.Raylib;
using Raylib_cs;
using Skyrider.Flow;
using Skyrider.Hosting;
using Skyrider.Players;
using Tamsk.Core;
using Tamsk.Core.Time;
using Tamsk.Engine.Platform;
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
/// runs both, one after the other, so the ratio holds on a busy machine. Only the ride is measured: from its first
/// second to the finish or death, so the end sequence and the next level's build stay out. Needs a display (see README).
/// </summary>
public static class LevelFrameBench
{
    private const float FRAME_SECONDS = 1f / 60f;
    private const int WARM_FRAMES = 60;
    private const double FPS_AIM = 144;
    private const double RATIO_AIM = 1.5;

    /// <summary>
    /// Arguments: frames per level at most (900), seed (7), then --msaa or --no-msaa to force multisampling on or off as
    /// the game's flags do; without either the bench draws as the game's automatic setting would on this display.
    /// --cold compiles nothing ahead from an earlier run's profile.
    /// </summary>
    public static void Run(string[] args)
    {
        var numbers = args.Where(a => !a.StartsWith("--", StringComparison.Ordinal)).ToArray();
        int frames = numbers.Length > 0 ? int.Parse(numbers[0], CultureInfo.InvariantCulture) : 900;
        int seed = numbers.Length > 1 ? int.Parse(numbers[1], CultureInfo.InvariantCulture) : 7;
        var setting = args.Contains("--msaa") ? AntiAliasing.On : args.Contains("--no-msaa") ? AntiAliasing.Off : AntiAliasing.Auto;
        var renderer = WindowProbe.Check();
        bool multisample = AntiAliasingChoice.UseMultisampling(setting, renderer);
        // As the game does from its data folder: the second run on a machine compiles ahead what the first one needed;
        // --cold starts from a folder of its own, as a build's first start does.
        bool cold = args.Contains("--cold");
        var jitFolder = cold ? Directory.CreateTempSubdirectory("skyrider-level-frame-cold-").FullName
            : Directory.CreateDirectory(Path.Combine(Path.GetTempPath(), "skyrider-level-frame-jit")).FullName;
        bool jitProfiled = File.Exists(Path.Combine(jitFolder, JitProfile.FILE_NAME));
        // As a windowed game starts (game-start measures how it meets the level).
        var warmup = GameCodeWarmup.StartForWindow(jitFolder);
        UnbiasedTime.Defaults = ClosedClock.Settings();
        Console.WriteLine($"level-frame: 1280x720, vsync off, up to {frames} riding frames of {FRAME_SECONDS * 1000:F1} ms game time per level, seed {seed}, {Environment.ProcessorCount} cores, load {LoadAverage()}");
        Console.WriteLine($"  renderer \"{renderer ?? "unknown"}\", anti-aliasing {setting.ToString().ToLowerInvariant()}: {(multisample ? "4x multisampling" : "no multisampling")}");
        Console.WriteLine($"  compiled ahead: {(jitProfiled ? "the methods the last run needed" : "nothing yet (the first run on this machine records what to)")}");
        try
        {
            RunLevel(first: true, frames, seed, multisample, warmup);
            RunLevel(first: false, frames, seed, multisample, warmup);
        }
        finally
        {
            if (cold) Directory.Delete(jitFolder, true);
        }
    }

    private static void RunLevel(bool first, int frames, int seed, bool multisample, Tamsk.Engine.Platform.JitWarmup? warmup)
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
            if (first) Console.WriteLine($"  compile ahead on a spare core: {(warmup is null ? "not started (one core, or the profile is this build's)" : warmup.Finished ? "done" : "still running")} at the first level's first frame");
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
        int[] Collections, int Instances, int Draws, bool Finished);

    private static Result Measure(RaylibWindow window, SceneRenderer renderer, BareLoop bare, EngineHost host, int frames)
    {
        var player = host.Assets.Get<PlayerState>(PlayerState.DEFAULT_NAME);
        var scene = new double[frames];
        var bareTimes = new double[frames];
        double firstFrame = 0, secondFrame = 0;
        long bytes = 0;
        var gcBefore = new int[3];
        int instances = 0, draws = 0, measured = 0;
        for (int i = 0; measured < frames && !player.finished; i++)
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
            // The frame that crosses the finish already runs the end sequence; it is not riding.
            if (i < WARM_FRAMES || player.finished) continue;
            scene[measured] = ms;
            bareTimes[measured++] = bareMs;
            bytes += used;
            instances = Math.Max(instances, renderer.DrawnInstances);
            draws = Math.Max(draws, renderer.DrawCalls);
        }
        var collections = new int[3];
        for (int g = 0; g < 3; g++) collections[g] = GC.CollectionCount(g) - gcBefore[g];
        return new Result(scene[..measured], bareTimes[..measured], firstFrame, secondFrame, bytes / (double)Math.Max(1, measured), collections,
            instances, draws, player.finished);
    }

    private static void Print(string levelId, Result r)
    {
        double sceneMedian = Bench.Measure.Median(r.Scene), bareMedian = Bench.Measure.Median(r.Bare);
        Console.WriteLine($"  level \"{levelId}\": {r.Scene.Length} riding frames{(r.Finished ? " to the end of the ride" : "")}, up to {r.Instances} instances in {r.Draws} instanced draws");
        Console.WriteLine($"    level frame    median {sceneMedian:F2} ms   p99 {Bench.Measure.Percentile(r.Scene, 99):F2} ms   {1000 / sceneMedian:F0} fps (aim: at least {FPS_AIM:F0})");
        Console.WriteLine($"    bare raylib    median {bareMedian:F2} ms   p99 {Bench.Measure.Percentile(r.Bare, 99):F2} ms   {1000 / bareMedian:F0} fps");
        Console.WriteLine($"    ratio          {sceneMedian / bareMedian:F2} median, {Bench.Measure.Percentile(r.Scene, 99) / Bench.Measure.Percentile(r.Bare, 99):F2} p99 (aim: at most {RATIO_AIM:F1})");
        Console.WriteLine($"    allocated      {r.BytesPerFrame:F1} bytes/frame while riding after the first second, window path included (aim: 0)");
        Console.WriteLine($"    collections    gen0 {r.Collections[0]}, gen1 {r.Collections[1]}, gen2 {r.Collections[2]} while riding after the first second (aim: none)");
        Console.WriteLine($"    first frame    {r.FirstFrame:F2} ms (builds the level and starts its objects), second {r.SecondFrame:F2} ms: {r.FirstFrame - r.SecondFrame:F2} ms more (aim: at most {2000 / FPS_AIM:F1}, 2 frames at {FPS_AIM:F0} Hz)");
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
