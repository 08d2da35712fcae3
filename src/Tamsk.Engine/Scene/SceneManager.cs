namespace Tamsk.Engine.Scene;

/// <summary>Loads scenes by name: a load replaces every object that is not persistent.</summary>
public sealed class SceneManager
{
    private readonly EngineHost _host;
    private readonly Dictionary<string, Action<EngineHost>> _builders = new(StringComparer.Ordinal);
    private readonly List<GameObject> _roots = new();
    private readonly List<GameObject> _scratch = new();
    private string? _pending;
    private bool _loading;

    internal SceneManager(EngineHost host)
    {
        _host = host;
    }

    /// <summary>Name of the scene loaded last, or null before the first load.</summary>
    public string? ActiveScene { get; private set; }

    /// <summary>Raised after a scene has been built.</summary>
    public event Action<string>? SceneLoaded;

    /// <summary>Root objects of the loaded scene and the persistent ones, in creation order.</summary>
    public IReadOnlyList<GameObject> Roots => _roots;

    /// <summary>Names of the scenes that can be loaded.</summary>
    public IEnumerable<string> SceneNames => _builders.Keys;

    /// <summary>Makes a scene loadable under <paramref name="name"/>; its builder creates the objects.</summary>
    public void Register(string name, Action<EngineHost> builder) => _builders[name] = builder;

    /// <summary>True when a scene of that name can be loaded.</summary>
    public bool Exists(string name) => _builders.ContainsKey(name);

    /// <summary>Loads a scene: at the end of the frame when a frame runs, after the load under way, else at once.</summary>
    public void Load(string name)
    {
        if (!_builders.ContainsKey(name)) throw new ArgumentException($"no scene named \"{name}\"", nameof(name));
        if (_host.InFrame || _loading) _pending = name;
        else LoadNow(name);
    }

    /// <summary>Keeps <paramref name="go"/> (moved to the root) alive across scene loads.</summary>
    public void DontDestroyOnLoad(GameObject go)
    {
        if (go.Transform.Parent is not null) go.Transform.SetParent(null);
        go.IsPersistent = true;
    }

    /// <summary>The first active, enabled component of type T in the loaded objects, depth first.</summary>
    public T? FindFirst<T>() where T : class
    {
        for (int i = 0; i < _roots.Count; i++)
        {
            var found = FindIn<T>(_roots[i]);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Adds every active component of type T to <paramref name="results"/>.</summary>
    public void FindAll<T>(List<T> results) where T : class
    {
        for (int i = 0; i < _roots.Count; i++) _roots[i].GetComponentsInChildren(results);
    }

    /// <summary>The first active root object of that name.</summary>
    public GameObject? FindRoot(string name)
    {
        foreach (var r in _roots)
        {
            if (r.Name == name && r.ActiveSelf && !r.IsDestroyed) return r;
        }
        return null;
    }

    internal void ApplyPending()
    {
        if (_pending is null) return;
        var name = _pending;
        _pending = null;
        LoadNow(name);
    }

    internal void OnCreated(GameObject go) => _roots.Add(go);

    internal void OnParentChanged(GameObject go)
    {
        // A destroyed object is gone for good, wherever it is moved afterwards.
        bool isRoot = go.Transform.Parent is null && !go.IsDestroyed;
        int at = _roots.IndexOf(go);
        if (isRoot && at < 0) _roots.Add(go);
        else if (!isRoot && at >= 0) _roots.RemoveAt(at);
    }

    internal void OnDestroyed(GameObject go) => _roots.Remove(go);

    private void LoadNow(string name)
    {
        _loading = true;
        try
        {
            Replace(name);
        }
        finally
        {
            _loading = false;
        }
        // A load asked for by the scene's own callbacks follows at once outside a frame.
        if (!_host.InFrame) ApplyPending();
    }

    private void Replace(string name)
    {
        DestroyScene();
        if (_host.CollectsGarbageOnSceneLoad)
        {
            // Nothing may still point at the old scene, or the collection would keep it for a later, visible one.
            _host.Lifecycle.ForgetDestroyed();
            GC.Collect();
        }
        ActiveScene = name;
        _host.Lifecycle.BeginBatch();
        try
        {
            _builders[name](_host);
        }
        finally
        {
            _host.Lifecycle.EndBatch();
        }
        SceneLoaded?.Invoke(name);
    }

    // A method of its own, so no local of it still points at a destroyed root during the collection.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private void DestroyScene()
    {
        _scratch.Clear();
        foreach (var r in _roots)
        {
            if (!r.IsPersistent) _scratch.Add(r);
        }
        foreach (var r in _scratch) _host.Lifecycle.DestroyNow(r);
        _scratch.Clear();
    }

    private static T? FindIn<T>(GameObject go) where T : class
    {
        if (!go.ActiveSelf || go.IsDestroyed) return null;
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is T t && comps[i].Enabled && !comps[i].Destroyed) return t;
        }
        var tr = go.Transform;
        for (int i = 0; i < tr.ChildCount; i++)
        {
            var found = FindIn<T>(tr.GetChild(i).GameObject);
            if (found is not null) return found;
        }
        return null;
    }
}
