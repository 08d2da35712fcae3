using System.Collections;
using System.Diagnostics.CodeAnalysis;
using Tamsk.Engine.Physics;
using Tamsk.Engine.Routines;

namespace Tamsk.Engine.Scene;

/// <summary>Behaviour attached to a scene object; the host calls its lifecycle methods.</summary>
public abstract class Component
{
    private bool _enabled = true;
    private GameObject? _gameObject;

    internal bool Awoken;
    internal bool Live;
    internal bool Started;
    internal bool StartQueued;
    internal bool Destroyed;
    internal bool Dying;
    // Entries in the host's routine list that belong to this component, so stopping a component without routines
    // (nearly all of them, as a chunk is torn down) need not scan the list.
    internal int RoutinesListed;
    // Which frame calls its type overrides, once the lifecycle first asked.
    internal (bool Update, bool Fixed, bool Late)? Phases;
    internal readonly PhaseSlot[] Slots = new PhaseSlot[3];

    /// <summary>The object this component is attached to.</summary>
    // The throw stays out of line: with it inside, this getter, read everywhere and every frame, was not inlined.
    public GameObject GameObject => _gameObject ?? NotAttached();

    [DoesNotReturn]
    private static GameObject NotAttached() => throw new InvalidOperationException("component is not attached");

    /// <summary>The object's transform.</summary>
    public Transform Transform => GameObject.Transform;

    /// <summary>The host running this component.</summary>
    public EngineHost Host => GameObject.Host;

    /// <summary>Shortcut for the host's clocks.</summary>
    public Time.GameTime Time => GameObject.Host.Time;

    /// <summary>The object's name.</summary>
    public string Name => GameObject.Name;

    /// <summary>False once destroyed (or before being attached).</summary>
    public bool IsAlive => _gameObject is not null && !Destroyed;

    /// <summary>Whether the component wants frame calls; it gets them while its object is active too.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (_gameObject is not null) Host.Lifecycle.Refresh(this);
        }
    }

    /// <summary>True while the component receives frame calls.</summary>
    public bool IsActiveAndEnabled => Live;

    internal void Attach(GameObject owner)
    {
        _gameObject = owner;
        Attached();
    }

    /// <summary>The component joined its object; room its later enabling needs is made here, before play.</summary>
    private protected virtual void Attached()
    {
    }

    /// <summary>Starts a timed routine owned by this component; its first step runs now.</summary>
    public Routine StartRoutine(IEnumerator routine) => Host.Routines.Start(this, routine);

    /// <summary>
    /// Makes a routine of this component now, to be started once by <see cref="StartRoutine(Routine)"/>: a routine
    /// that starts in play (a lesson, a one-off sequence) is made as its scene is built and starts without garbage.
    /// </summary>
    public Routine PrepareRoutine(IEnumerator routine) => new(this, routine);

    /// <summary>Starts a routine made by <see cref="PrepareRoutine"/> on this component; its first step runs now.</summary>
    public Routine StartRoutine(Routine prepared)
    {
        if (prepared.Owner != this) throw new InvalidOperationException("a prepared routine starts on the component that made it");
        return Host.Routines.Start(prepared);
    }

    /// <summary>
    /// Calls <paramref name="call"/> once <paramref name="seconds"/> of game time have passed, where a routine waiting that
    /// long would resume; it stops with the component's routines. Makes no garbage with a delegate kept in a field.
    /// </summary>
    public void CallAfter(float seconds, Action call) => Host.Routines.After(this, seconds, call);

    /// <summary>Stops one of this component's routines.</summary>
    public void StopRoutine(Routine? routine)
    {
        if (routine is not null) Host.Routines.Stop(routine);
    }

    /// <summary>Stops every routine this component owns.</summary>
    public void StopAllRoutines() => Host.Routines.StopAll(this);

    /// <summary>Finds another component on the same object.</summary>
    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    /// <summary>Called once, when the object is first active.</summary>
    protected internal virtual void Awake() { }

    /// <summary>Called each time the component starts receiving frame calls.</summary>
    protected internal virtual void OnEnable() { }

    /// <summary>Called once, before the component's first update.</summary>
    protected internal virtual void Start() { }

    /// <summary>Called once per frame.</summary>
    protected internal virtual void Update() { }

    /// <summary>Called once per physics step.</summary>
    protected internal virtual void FixedUpdate() { }

    /// <summary>Called once per frame after every update and routine.</summary>
    protected internal virtual void LateUpdate() { }

    /// <summary>Called when the component stops receiving frame calls.</summary>
    protected internal virtual void OnDisable() { }

    /// <summary>Called once when the component or its object is destroyed.</summary>
    protected internal virtual void OnDestroy() { }

    /// <summary>Called when the application is paused (true) or resumed (false).</summary>
    protected internal virtual void OnApplicationPause(bool paused) { }

    /// <summary>Called when the application gains (true) or loses (false) focus.</summary>
    protected internal virtual void OnApplicationFocus(bool focused) { }

    /// <summary>Called once when the application quits.</summary>
    protected internal virtual void OnApplicationQuit() { }

    /// <summary>Called after a physics step when a collider of this object (or of its body) starts touching a solid one.</summary>
    protected internal virtual void OnCollisionEnter(Collision collision) { }

    /// <summary>Called after a physics step when that contact ends, or the other collider goes away.</summary>
    protected internal virtual void OnCollisionExit(Collision collision) { }

    /// <summary>Called after a physics step when this object and <paramref name="other"/> start touching and one is a trigger.</summary>
    protected internal virtual void OnTriggerEnter(Collider other) { }

    /// <summary>Called after a physics step when that trigger contact ends, or the other collider goes away.</summary>
    protected internal virtual void OnTriggerExit(Collider other) { }
}
