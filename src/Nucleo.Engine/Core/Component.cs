using System.Collections;
using Nucleo.Engine.Diagnostics;
using Nucleo.Engine.Physics;
using Nucleo.Engine.Timing;

namespace Nucleo.Engine.Core;

/// <summary>
/// Base of every behaviour attached to a scene object. Override the hooks you need; the engine
/// calls only the overridden ones (found once per type). A disabled component gets no frame,
/// physics or trigger calls; its timed routines keep running until its object is destroyed.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;

    public GameObject GameObject { get; private set; } = null!;

    public Transform Transform => GameObject.Transform;

    public World World => GameObject.World;

    public string Name => GameObject.Name;

    public string Tag => GameObject.Tag;

    public Log Log => GameObject.World.Log;

    public Time Time => GameObject.World.Time;

    public bool IsDestroyed { get; internal set; }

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

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);

    public bool CompareTag(string tag) => GameObject.CompareTag(tag);

    public Coroutine StartCoroutine(IEnumerator routine) => World.Coroutines.Start(this, routine);

    public void StopCoroutine(Coroutine routine) => World.Coroutines.Stop(routine);

    public void StopAllCoroutines() => World.Coroutines.StopAll(this);

    public GameObject Instantiate(GameObject template) => World.Instantiate(template);

    public GameObject Instantiate(GameObject template, System.Numerics.Vector2 position) => World.Instantiate(template, position);

    public GameObject Instantiate(GameObject template, Transform parent) => World.Instantiate(template, parent);

    public void Destroy(GameObject obj) => World.Destroy(obj);

    public void Destroy(GameObject obj, float delaySeconds) => World.Destroy(obj, delaySeconds);

    public void Destroy(Component component) => World.Destroy(component);

    public bool SendMessage(string method) => GameObject.SendMessage(method);

    public bool SendMessage(string method, int value) => GameObject.SendMessage(method, value);

    public bool SendMessage(string method, string value) => GameObject.SendMessage(method, value);

    public bool SendMessageUpwards(string method) => GameObject.SendMessageUpwards(method);

    public bool SendMessageUpwards(string method, int value) => GameObject.SendMessageUpwards(method, value);

    public bool SendMessageUpwards(string method, string value) => GameObject.SendMessageUpwards(method, value);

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

    public override string ToString() => $"{GetType().Name} on {GameObject}";
}
