/*
 * Makes lifecycle calls readable and steerable for tests: each override hands its name to Record,
 * and recorders sharing one Journal give a single ordered list across objects. Set Journal, Tag
 * and the Awake and OnEnable hooks in the AddComponent callback, as Awake may run before
 * AddComponent returns.
 */
using Tamsk.Engine.Scene;

namespace Tamsk.Engine.Tests.Scene;

/// <summary>Writes every lifecycle call into a shared journal as "name.Call", then runs the hook set for it.</summary>
internal class Recorder : Component
{
    public List<string> Journal { get; set; } = new();

    public string Tag { get; set; } = "r";

    public Action<Recorder>? OnUpdate { get; set; }

    public Action<Recorder>? OnAwake { get; set; }

    public Action<Recorder>? OnEnabled { get; set; }

    public Action<Recorder>? OnDisabled { get; set; }

    public Action<Recorder>? OnDestroyed { get; set; }

    protected internal override void Awake() => Record("Awake", OnAwake);

    protected internal override void OnEnable() => Record("OnEnable", OnEnabled);

    protected internal override void Start() => Record("Start");

    protected internal override void Update() => Record("Update", OnUpdate);

    protected internal override void FixedUpdate() => Record("FixedUpdate");

    protected internal override void LateUpdate() => Record("LateUpdate");

    protected internal override void OnDisable() => Record("OnDisable", OnDisabled);

    protected internal override void OnDestroy() => Record("OnDestroy", OnDestroyed);

    /// <summary>
    /// Journalled as "Quit", not under the method's name; expected lists must use that form.
    /// </summary>
    protected internal override void OnApplicationQuit() => Record("Quit");

    private void Record(string call, Action<Recorder>? hook = null)
    {
        // Written before the hook runs, so calls the hook sets off come after it, and a hook that
        // throws still leaves its entry.
        Journal.Add($"{Tag}.{call}");
        hook?.Invoke(this);
    }
}
