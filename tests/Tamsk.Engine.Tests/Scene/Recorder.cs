using Tamsk.Engine.Scene;

namespace Tamsk.Engine.Tests.Scene;

/// <summary>Writes every lifecycle call into a shared journal as "name.Call".</summary>
internal class Recorder : Component
{
    public List<string> Journal { get; set; } = new();

    public string Tag { get; set; } = "r";

    public Action<Recorder>? OnUpdate { get; set; }

    public Action<Recorder>? OnAwake { get; set; }

    public Action<Recorder>? OnEnabled { get; set; }

    public Action<Recorder>? OnDisabled { get; set; }

    public Action<Recorder>? OnDestroyed { get; set; }

    protected internal override void Awake()
    {
        Journal.Add($"{Tag}.Awake");
        OnAwake?.Invoke(this);
    }

    protected internal override void OnEnable()
    {
        Journal.Add($"{Tag}.OnEnable");
        OnEnabled?.Invoke(this);
    }

    protected internal override void Start() => Journal.Add($"{Tag}.Start");

    protected internal override void Update()
    {
        Journal.Add($"{Tag}.Update");
        OnUpdate?.Invoke(this);
    }

    protected internal override void FixedUpdate() => Journal.Add($"{Tag}.FixedUpdate");

    protected internal override void LateUpdate() => Journal.Add($"{Tag}.LateUpdate");

    protected internal override void OnDisable()
    {
        Journal.Add($"{Tag}.OnDisable");
        OnDisabled?.Invoke(this);
    }

    protected internal override void OnDestroy()
    {
        Journal.Add($"{Tag}.OnDestroy");
        OnDestroyed?.Invoke(this);
    }

    protected internal override void OnApplicationQuit() => Journal.Add($"{Tag}.Quit");
}
