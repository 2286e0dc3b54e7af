using System.Collections;
using System.Diagnostics.CodeAnalysis;
using Nucleo.Engine.Diagnostics;
using Nucleo.Engine.Physics;
using Nucleo.Engine.Timing;

namespace Nucleo.Engine.Core;

/// <summary>
/// Base of every behaviour attached to a scene object. Override the hooks you need; the engine
/// calls only the overridden ones (found once per type). A disabled component gets no frame,
/// physics or trigger calls; its timed routines keep running until its object is destroyed.
/// </summary>
// Content sets members and the engine reads hooks by name: every member of every component type stays
// in a trimmed, ahead-of-time build.
[DynamicallyAccessedMembers(ComponentCatalog.Members)]
public abstract class Component
{
    private bool _enabled = true;

    /// <summary>The object this component is attached to (set when it is added, before Awake).</summary>
    public GameObject GameObject { get; private set; } = null!;

    public Transform Transform => GameObject.Transform;

    public World World => GameObject.World;

    public string Name => GameObject.Name;

    public string Tag => GameObject.Tag;

    /// <summary>The world's log, for a component's information and error lines.</summary>
    public Log Log => GameObject.World.Log;

    /// <summary>The world's clock: scaled and unscaled deltas, time scale.</summary>
    public Time Time => GameObject.World.Time;

    /// <summary>True from the end of the frame in which it, or its object, was destroyed; it then gets no calls and no messages.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>Which hooks its type overrides (shared by every component of the type, copies included).</summary>
    internal readonly ComponentTypeInfo TypeInfo;

    protected Component() => TypeInfo = ComponentTypeInfo.Of(GetType());

    internal bool Awoken;
    internal bool Started;
    internal bool EnabledHookDone;

    /// <summary>Switches frame, physics and trigger calls on or off (enable/disable hooks follow).</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (GameObject is not null && !GameObject.IsAsset) GameObject.World.Lifecycle.EnabledChanged(this);
        }
    }

    /// <summary>Enabled, alive and on an object active in the hierarchy: what frame, physics and trigger calls require.</summary>
    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && GameObject.ActiveInHierarchy;

    internal void Attach(GameObject owner) => GameObject = owner;

    // ----- lifecycle hooks -----

    /// <summary>Creation step: the object is in the scene; look up own components here.</summary>
    protected virtual void Awake() { }

    protected virtual void OnEnable() { }

    /// <summary>Before the first frame in which the component is active and enabled.</summary>
    protected virtual void Start() { }

    protected virtual void Update() { }

    /// <summary>Each physics step (0.02 s of scaled time).</summary>
    protected virtual void FixedUpdate() { }

    /// <summary>After animators, once per frame (cameras).</summary>
    protected virtual void LateUpdate() { }

    protected virtual void OnTriggerEnter2D(Collider2D other) { }

    protected virtual void OnTriggerStay2D(Collider2D other) { }

    protected virtual void OnTriggerExit2D(Collider2D other) { }

    protected virtual void OnDisable() { }

    protected virtual void OnDestroy() { }


    // ----- engine entry points (the hooks stay protected for subclasses) -----

    internal void InvokeAwake() => Awake();

    internal void InvokeOnEnable() => OnEnable();

    internal void InvokeStart() => Start();

    internal void InvokeUpdate() => Update();

    internal void InvokeFixedUpdate() => FixedUpdate();

    internal void InvokeLateUpdate() => LateUpdate();

    internal void InvokeOnDisable() => OnDisable();

    internal void InvokeOnDestroy() => OnDestroy();

    internal void InvokeOnTriggerEnter2D(Collider2D other) => OnTriggerEnter2D(other);

    internal void InvokeOnTriggerStay2D(Collider2D other) => OnTriggerStay2D(other);

    internal void InvokeOnTriggerExit2D(Collider2D other) => OnTriggerExit2D(other);

    // ----- conveniences -----

    /// <summary>The first live component of type <typeparamref name="T"/> on this object, or null.</summary>
    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    /// <summary>Searches this object, then its children depth-first (inactive ones only when asked).</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);

    public bool CompareTag([BoundName] string tag) => GameObject.CompareTag(tag);

    /// <summary>Starts a timed routine owned by this component; it runs at once up to its first yield. It ends when it finishes, is stopped, or this component is destroyed (not when disabled or deactivated).</summary>
    public Coroutine StartCoroutine(IEnumerator routine) => World.Coroutines.Start(this, routine);

    /// <summary>An empty step routine to fill and start: a timed routine that allocates nothing per start.</summary>
    public StepRoutine NewSteps() => World.Coroutines.NewSteps();

    /// <summary>Ends a routine at its current yield; stopping the running routine from inside it ends it at that step.</summary>
    public void StopCoroutine(Coroutine routine) => World.Coroutines.Stop(routine);

    /// <summary>Ends every routine this component owns.</summary>
    public void StopAllCoroutines() => World.Coroutines.StopAll(this);

    /// <summary>Copies a template at its own position; see <see cref="World.Instantiate(GameObject, System.Numerics.Vector2?, Transform?)"/>.</summary>
    public GameObject Instantiate(GameObject template) => World.Instantiate(template);

    public GameObject Instantiate(GameObject template, System.Numerics.Vector2 position) => World.Instantiate(template, position);

    public GameObject Instantiate(GameObject template, Transform parent) => World.Instantiate(template, parent);

    /// <summary>Destroys the object and its children at the end of this frame.</summary>
    public void Destroy(GameObject obj) => World.Destroy(obj);

    /// <summary>Destroys the object after this many seconds of scaled time (held at time scale 0).</summary>
    public void Destroy(GameObject obj, float delaySeconds) => World.Destroy(obj, delaySeconds);

    /// <summary>Removes one component at the end of this frame.</summary>
    public void Destroy(Component component) => World.Destroy(component);

    /// <summary>Calls the named method on this object's components; false, and an error line, when none has it.</summary>
    public bool SendMessage([BoundName] string method) => GameObject.SendMessage(method);

    public bool SendMessage([BoundName] string method, int value) => GameObject.SendMessage(method, value);

    public bool SendMessage([BoundName] string method, string value) => GameObject.SendMessage(method, value);

    /// <summary>Calls the named method on this object and each ancestor; false, and an error line, when none has it.</summary>
    public bool SendMessageUpwards([BoundName] string method) => GameObject.SendMessageUpwards(method);

    public bool SendMessageUpwards([BoundName] string method, int value) => GameObject.SendMessageUpwards(method, value);

    public bool SendMessageUpwards([BoundName] string method, string value) => GameObject.SendMessageUpwards(method, value);

    /// <summary>Copy hook for <see cref="World.Instantiate(GameObject)"/>: a shallow copy with engine state reset.</summary>
    internal Component CloneShallow()
    {
        var copy = (Component)MemberwiseClone();
        copy.GameObject = null!;
        copy.IsDestroyed = false;
        copy.Awoken = false;
        copy.Started = false;
        copy.EnabledHookDone = false;
        copy.OnCloned();
        return copy;
    }

    /// <summary>Lets engine components reset private runtime state (lists, caches) in a fresh copy.</summary>
    protected virtual void OnCloned() { }

    /// <summary>Copy hook for a kept copy made fresh again: the template's field values, engine state reset.</summary>
    internal void ReuseFrom(Component template, ComponentFieldCopy copy, CopyMap map)
    {
        copy(template, this, map);
        _enabled = template._enabled;
        IsDestroyed = false;
        GameObject.ComponentsChanged();
        Awoken = false;
        Started = false;
        EnabledHookDone = false;
        OnReused();
    }

    /// <summary>Resets runtime state in a reused copy; engine components that keep their own lists clear them here.</summary>
    private protected virtual void OnReused() => OnCloned();

    public override string ToString() => $"{GetType().Name} on {GameObject}";
}
