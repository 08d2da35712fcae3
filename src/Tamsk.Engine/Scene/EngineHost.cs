using System.Numerics;
using System.Runtime.CompilerServices;
using Tamsk.Engine.Assets;
using Tamsk.Engine.Logging;
using Tamsk.Engine.Randomness;
using Tamsk.Engine.Routines;
using Tamsk.Engine.Storage;
using Tamsk.Engine.Time;
using Tamsk.Engine.Tweening;

namespace Tamsk.Engine.Scene;

/// <summary>
/// One running engine: objects, scenes, clocks, routines, tweens, systems and the stores they use.
/// Frame order: systems' input → fixed steps (each followed by systems' physics) → Update → tweens → routines
/// → systems' after-update → LateUpdate → systems' end → destroys → pending scene load.
/// </summary>
public sealed class EngineHost : IDisposable
{
    private readonly FixedStepAccumulator _accumulator = new();
    private readonly List<IEngineSystem> _systems = new();
    // What GetSystem found per type (SystemSlot.None for nothing); components ask every frame, so the answer is kept
    // until a system is added.
    private object?[] _systemBySlot = Array.Empty<object?>();
    private long _nextObjectId;
    private bool _quitSent;

    public EngineHost(EngineHostOptions? options = null)
    {
        options ??= new EngineHostOptions();
        ApplicationIdentifier = options.ApplicationIdentifier;
        IsDevelopmentBuild = options.IsDevelopmentBuild;
        CollectsGarbageOnSceneLoad = options.CollectGarbageOnSceneLoad;
        Log = options.Log ?? new EngineLog(options.LogToConsole);
        Random = new GameRandom(options.Seed);
        Preferences = options.Preferences ?? new PreferenceStore(options.PreferencesPath, Log);
        Lifecycle = new LifecycleManager(this);
        Scenes = new SceneManager(this);
        Routines = new RoutineScheduler(this);
        Tweens = new TweenRunner(this);
        Assets = new AssetRegistry();
    }

    /// <summary>The application identifier, e.g. "com.tamsk.skyrider".</summary>
    public string ApplicationIdentifier { get; }

    /// <summary>True in development builds (debug panel, extra checks).</summary>
    public bool IsDevelopmentBuild { get; }

    /// <summary>See <see cref="EngineHostOptions.CollectGarbageOnSceneLoad"/>.</summary>
    public bool CollectsGarbageOnSceneLoad { get; }

    public GameTime Time { get; } = new();

    public EngineLog Log { get; }

    public GameRandom Random { get; }

    public PreferenceStore Preferences { get; }

    public SceneManager Scenes { get; }

    public RoutineScheduler Routines { get; }

    public TweenRunner Tweens { get; }

    public AssetRegistry Assets { get; }

    /// <summary>True while <see cref="Step"/> runs.</summary>
    public bool InFrame { get; private set; }

    /// <summary>True once <see cref="Quit"/> was called; the window loop ends.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Components that get Update calls (for diagnostics and benches).</summary>
    public int UpdateListCount => Lifecycle.UpdateCount;

    internal LifecycleManager Lifecycle { get; }

    internal long NextObjectId() => ++_nextObjectId;

    /// <summary>Adds a module ticked at fixed points of each frame.</summary>
    public void AddSystem(IEngineSystem system)
    {
        if (_systems.Contains(system)) return;
        _systems.Add(system);
        Array.Clear(_systemBySlot);
    }

    /// <summary>The first added system of type T, or null.</summary>
    public T? GetSystem<T>() where T : class, IEngineSystem
    {
        int slot = SystemSlot<T>.Index;
        var known = _systemBySlot;
        if ((uint)slot < (uint)known.Length && known[slot] is { } found)
        {
            return ReferenceEquals(found, SystemSlot.None) ? null : Unsafe.As<T>(found);
        }
        return FindSystem<T>(slot);
    }

    private T? FindSystem<T>(int slot) where T : class, IEngineSystem
    {
        T? system = null;
        for (int i = 0; i < _systems.Count && system is null; i++) system = _systems[i] as T;
        if (slot >= _systemBySlot.Length) Array.Resize(ref _systemBySlot, Math.Max(slot + 1, _systemBySlot.Length * 2));
        _systemBySlot[slot] = (object?)system ?? SystemSlot.None;
        return system;
    }

    /// <summary>The first added system of type T; on first use, the one <paramref name="create"/> makes.</summary>
    public T GetOrAddSystem<T>(Func<EngineHost, T> create) where T : class, IEngineSystem
    {
        var system = GetSystem<T>();
        if (system is not null) return system;
        system = create(this);
        AddSystem(system);
        return system;
    }

    /// <summary>Creates an empty object at the root or under <paramref name="parent"/>.</summary>
    public GameObject CreateObject(string name, Transform? parent = null)
    {
        var go = new GameObject(this, name);
        Scenes.OnCreated(go);
        if (parent is not null) go.Transform.SetParent(parent, false);
        return go;
    }

    /// <summary>Builds a copy of <paramref name="template"/> named after it with "(Clone)"; Awake runs after the build.</summary>
    public GameObject Instantiate(ObjectTemplate template, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        Lifecycle.BeginBatch();
        try
        {
            var go = CreateObject(template.Name + "(Clone)", parent);
            go.Transform.Position = position;
            go.Transform.Rotation = rotation;
            template.Build(go);
            return go;
        }
        finally
        {
            Lifecycle.EndBatch();
        }
    }

    /// <summary>Builds a copy of <paramref name="template"/> at the origin.</summary>
    public GameObject Instantiate(ObjectTemplate template, Transform? parent = null) =>
        Instantiate(template, parent?.Position ?? Vector3.Zero, parent?.Rotation ?? Quaternion.Identity, parent);

    /// <summary>Runs <paramref name="build"/> with lifecycle calls held back until every object in it exists.</summary>
    public void Batch(Action build)
    {
        Lifecycle.BeginBatch();
        try
        {
            build();
        }
        finally
        {
            Lifecycle.EndBatch();
        }
    }

    /// <summary>Destroys the object and its children at the end of the frame (at once outside a frame).</summary>
    public void Destroy(GameObject? go)
    {
        if (go is null) return;
        if (InFrame) Lifecycle.QueueDestroy(go);
        else Lifecycle.DestroyNow(go);
    }

    /// <summary>Removes one component from its object.</summary>
    public void Destroy(Component? component)
    {
        if (component is not null) Lifecycle.DestroyComponent(component);
    }

    /// <summary>Runs one frame of <paramref name="realDeltaSeconds"/> real seconds.</summary>
    public void Step(float realDeltaSeconds)
    {
        if (realDeltaSeconds < 0 || float.IsNaN(realDeltaSeconds)) realDeltaSeconds = 0;
        InFrame = true;
        try
        {
            var t = Time;
            float clamped = MathF.Min(realDeltaSeconds, t.MaximumDeltaTime);
            t.UnscaledDeltaTime = realDeltaSeconds;
            t.RealtimeSinceStartup += realDeltaSeconds;
            t.UnscaledTime += realDeltaSeconds;
            float scaled = clamped * t.TimeScale;
            t.Time += scaled;

            for (int i = 0; i < _systems.Count; i++) _systems[i].BeginFrame(this);

            int steps = _accumulator.Advance(scaled, t.FixedDeltaTime);
            t.DeltaTime = t.FixedDeltaTime;
            t.InFixedStep = true;
            for (int s = 0; s < steps; s++)
            {
                t.FixedTime += t.FixedDeltaTime;
                Lifecycle.FlushStarts();
                Lifecycle.RunFixedUpdate();
                for (int i = 0; i < _systems.Count; i++) _systems[i].FixedStep(this);
            }
            t.InFixedStep = false;
            t.DeltaTime = scaled;

            Lifecycle.FlushStarts();
            Lifecycle.RunUpdate();
            Tweens.Tick();
            Routines.Tick();
            for (int i = 0; i < _systems.Count; i++) _systems[i].AfterUpdate(this);
            Lifecycle.RunLateUpdate();
            for (int i = 0; i < _systems.Count; i++) _systems[i].EndFrame(this);

            Lifecycle.FlushDestroys();
            Scenes.ApplyPending();
            t.FrameCount++;
        }
        finally
        {
            InFrame = false;
        }
    }

    /// <summary>Tells every component the application was paused or resumed.</summary>
    public void SendPause(bool paused) => Broadcast(c => c.OnApplicationPause(paused));

    /// <summary>Tells every component the application gained or lost focus.</summary>
    public void SendFocus(bool focused) => Broadcast(c => c.OnApplicationFocus(focused));

    /// <summary>Sends the quit callbacks once and asks the loop to stop.</summary>
    public void Quit()
    {
        QuitRequested = true;
        if (_quitSent) return;
        _quitSent = true;
        Broadcast(static c => c.OnApplicationQuit());
    }

    /// <inheritdoc />
    public void Dispose()
    {
        Preferences.Flush();
        Log.Dispose();
    }

    private void Broadcast(Action<Component> call)
    {
        var all = new List<Component>();
        foreach (var root in Scenes.Roots) root.GetComponentsInChildren(all);
        foreach (var c in all)
        {
            if (c.IsActiveAndEnabled) Lifecycle.Invoke(c, call);
        }
    }
}
