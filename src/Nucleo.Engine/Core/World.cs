using System.Numerics;
using Nucleo.Engine.Animation;
using Nucleo.Engine.Audio;
using Nucleo.Engine.Diagnostics;
using Nucleo.Engine.Input;
using Nucleo.Engine.Physics;
using Nucleo.Engine.Platform;
using Nucleo.Engine.Rendering;
using Nucleo.Engine.Rendering.Effects;
using Nucleo.Engine.Timing;
using Nucleo.Engine.UI;

namespace Nucleo.Engine.Core;

/// <summary>
/// The running game: the live scene's objects, the subsystems, and the frame loop.
/// One <see cref="Tick"/> is one frame, in this order:
/// pending scene load (its objects wake: Awake, then OnEnable) → Start of components not yet started →
/// input (UI buttons act here, at any time scale) → ads SDK handlers (load results, rewards, closes,
/// failures to open, in the order they happened) → fixed steps (FixedUpdate, physics move, trigger
/// reports) → Start of components made since → Update → timed routines → animators (clip events fire
/// here) → LateUpdate → cameras → end of frame (delayed and requested destructions take effect).
/// Objects made during a frame wake at once. The host draws after the tick. While a full-screen overlay
/// (a shown ad) blocks, a tick runs only the overlay and the SDK's loads, in real time.
/// </summary>
public sealed class World
{
    private readonly List<GameObject> _objects = new();
    private readonly List<GameObject> _destroyQueue = new();
    private readonly List<Component> _componentDestroyQueue = new();
    private readonly List<(GameObject Obj, double At, int Incarnation)> _delayedDestroys = new();
    private string? _pendingScene;

    [ThreadStatic] private static World? _current;

    /// <summary>
    /// A world with its subsystems; <paramref name="seed"/> seeds the shared random generator. It becomes
    /// the <see cref="Current"/> world of this thread.
    /// </summary>
    public World(int seed = 0, Log? log = null) : this(seed, log, makeCurrent: true) { }

    /// <summary>A world that may leave <see cref="Current"/> alone (a scratch world for checks).</summary>
    internal World(int seed, Log? log, bool makeCurrent)
    {
        if (makeCurrent) _current = this;
        Log = log ?? new Log();
        Seed = seed;
        Random = new GameRandom(seed);
        Time = new Time();
        Lifecycle = new Lifecycle(this);
        Messages = new MessageDispatcher(this);
        Coroutines = new CoroutineScheduler(this);
        Physics = new PhysicsWorld(this);
        Animators = new AnimatorSystem(this);
        UI = new UISystem(this);
        Audio = new AudioSystem(this);
        Cameras = new CameraSystem(this);
        Effects = new EffectsSystem();
        Copies = new CopyPool(this);
    }

    /// <summary>
    /// The world running on this thread: the one whose frame, scene load or copy ran last here, or the
    /// one made last. Static accessors of per-run state go through it; code that holds a world uses
    /// <see cref="Run"/> directly.
    /// </summary>
    public static World Current => _current ?? throw new InvalidOperationException("No world runs on this thread");

    /// <summary>State of this run that a game would keep in static fields (singletons, records, flags).</summary>
    public RunState Run { get; } = new();

    /// <summary>Makes this world the <see cref="Current"/> one of this thread (a test driving two worlds by turns).</summary>
    public void MakeCurrent() => _current = this;

    public Log Log { get; }
    public GameRandom Random { get; }

    /// <summary>The seed the world was made with (generators of their own, apart from the shared one, start from it).</summary>
    public int Seed { get; }
    public Time Time { get; }
    public InputState Input { get; } = new();
    /// <summary>Settings of this run: content defaults, the user file, then command-line overrides.</summary>
    public Settings Settings { get; set; } = new();
    /// <summary>The platform services the host gave this world (an ads SDK, a web page opener).</summary>
    public WorldServices Services { get; } = new();
    public MessageDispatcher Messages { get; }
    public CoroutineScheduler Coroutines { get; }
    public PhysicsWorld Physics { get; }
    public AnimatorSystem Animators { get; }
    public UISystem UI { get; }
    public AudioSystem Audio { get; }
    public CameraSystem Cameras { get; }

    /// <summary>Shake, particles and floating numbers: drawn by the host, never read by the game.</summary>
    public EffectsSystem Effects { get; }

    private string? _dataFolder;

    /// <summary>
    /// Persistent data folder of this run (save files), an absolute path; by default the user's
    /// (see <see cref="Platform.DataFolder"/>), found on first use. Throws <see cref="InvalidOperationException"/>
    /// when none is set and the user has none.
    /// </summary>
    public string DataFolder
    {
        get => _dataFolder ??= Platform.DataFolder.Default();
        set => _dataFolder = value;
    }

    /// <summary>
    /// The user's own settings file (the options screen saves there), or null when this run keeps its
    /// settings to itself (headless runs, tests).
    /// </summary>
    public string? UserSettingsFile { get; set; }

    /// <summary>
    /// Saves the settings the player changes (<paramref name="keys"/>) and every key the user's file
    /// already held into <see cref="UserSettingsFile"/>, crash-safe. A failure is one error line; the
    /// settings still apply for this run. Nothing happens without a file.
    /// </summary>
    public void SaveUserSettings(IEnumerable<string> keys)
    {
        if (UserSettingsFile is not { } path) return;
        try { Platform.SettingsFile.Save(Settings, path, keys); }
        catch (Exception e) when (Platform.AtomicFile.IsFileFault(e))
        {
            Log.Error($"cannot save the settings to \"{path}\": {e.Message}");
        }
    }

    /// <summary>The player asked to leave the game (quit to the desktop); the host ends the run after this frame.</summary>
    public bool QuitRequested { get; private set; }

    public void Quit() => QuitRequested = true;

    /// <summary>Builds scenes by name.</summary>
    public ISceneSource? Scenes { get; set; }

    /// <summary>Told each frame's input, so a run can be played again (replay files).</summary>
    public Hosting.IInputRecorder? InputRecorder { get; set; }

    /// <summary>Full-screen overlay the host draws over the game; while it blocks, the game's frames do not run.</summary>
    public IOverlay? Overlay { get; set; }

    internal Lifecycle Lifecycle { get; }

    /// <summary>Destroyed copies of prefabs kept to make later copies from.</summary>
    internal CopyPool Copies { get; }

    /// <summary>Name of the scene loaded last ("" before the first load).</summary>
    public string ActiveSceneName { get; private set; } = "";

    /// <summary>Raised after a scene was loaded and its objects woke, with the scene's name.</summary>
    public event Action<string>? SceneLoaded;

    /// <summary>Every live object (roots and children) of the scene and the persistent ones.</summary>
    public IReadOnlyList<GameObject> Objects => _objects;

    /// <summary>
    /// Changes whenever an object joins or leaves <see cref="Objects"/> or a live object gains a
    /// component, so a tool can keep what it found in the list until the number moves.
    /// </summary>
    public int ObjectsVersion { get; private set; }

    internal void NoteObjectsChanged() => ObjectsVersion++;

    // ----- objects -----

    /// <summary>Creates a live object (a root unless a parent is given).</summary>
    public GameObject CreateObject(string name, GameObject? parent = null)
    {
        var obj = new GameObject(this, name, isAsset: false);
        _objects.Add(obj);
        ObjectsVersion++;
        if (parent is not null) obj.Transform.SetParent(parent.Transform);
        return obj;
    }

    /// <summary>Creates a prefab asset: a model outside the scene, never awake, copied by <see cref="Instantiate(GameObject)"/>.</summary>
    public GameObject CreateAsset(string name, GameObject? parent = null)
    {
        var obj = new GameObject(this, name, isAsset: true);
        if (parent is not null)
        {
            if (!parent.IsAsset) throw new InvalidOperationException("An asset's parent must be an asset");
            obj.Transform.SetParent(parent.Transform);
        }
        return obj;
    }

    /// <summary>Groups object creation so that Awake runs once the whole tree exists.</summary>
    public BuildScope BeginBuild()
    {
        _current = this;
        Lifecycle.BeginBuild();
        return new BuildScope(this);
    }

    /// <summary>Closes a build started by <see cref="BeginBuild"/>; dispose it to wake what was built.</summary>
    public readonly struct BuildScope : IDisposable
    {
        private readonly World _world;
        internal BuildScope(World world) => _world = world;
        public void Dispose() => _world.Lifecycle.EndBuild();
    }

    /// <summary>Copies a template at its own position, as a root.</summary>
    public GameObject Instantiate(GameObject template) => Instantiate(template, template.Transform.Position, null);

    /// <summary>Copies a template as a root at a world position.</summary>
    public GameObject Instantiate(GameObject template, Vector2 position) => Instantiate(template, position, null);

    /// <summary>Copies a template under a parent, at the template's local position.</summary>
    public GameObject Instantiate(GameObject template, Transform parent) =>
        Instantiate(template, null, parent);

    /// <summary>
    /// Copies a template (prefab asset or scene object) with fresh components holding the template's
    /// field values; references inside the template's tree point into the copy. Awake runs before return.
    /// </summary>
    public GameObject Instantiate(GameObject template, Vector2? position, Transform? parent)
    {
        if (template.IsDestroyed) throw new InvalidOperationException($"Cannot copy destroyed object '{template.Name}'");
        _current = this;
        GameObject copy;
        using (BeginBuild())
        {
            // A prefab's copy is built from a kept one when there is one; either way it can be kept when destroyed.
            if (!template.IsAsset) copy = ObjectCloner.Clone(this, template);
            else if (Copies.TryRevive(template) is { } kept) copy = kept;
            else
            {
                copy = ObjectCloner.Clone(this, template);
                Copies.Track(copy, template);
            }
            if (parent is not null) copy.Transform.SetParent(parent);
            if (position is { } p) copy.Transform.Position = p;
            else if (parent is not null) copy.Transform.LocalPosition = template.Transform.LocalPosition;
        }
        return copy;
    }

    /// <summary>
    /// Keeps copies of a prefab asset ready until <paramref name="count"/> are, made now rather than when
    /// play first needs that many (a level knows its largest wave at load). Prefabs whose copies are
    /// always made afresh are left alone.
    /// </summary>
    public void KeepCopies(GameObject template, int count) => Copies.Reserve(template, count);

    internal void Register(GameObject obj)
    {
        _objects.Add(obj);
        ObjectsVersion++;
    }

    /// <summary>Destroys the object and its children at the end of this frame.</summary>
    public void Destroy(GameObject obj)
    {
        if (obj.IsAsset || obj.IsDestroyed || obj.IsDestroyPending) return;
        obj.IsDestroyPending = true;
        _destroyQueue.Add(obj);
    }

    /// <summary>Destroys the object after this many seconds of scaled time (held at time scale 0).</summary>
    public void Destroy(GameObject obj, float delaySeconds)
    {
        if (delaySeconds <= 0) { Destroy(obj); return; }
        if (obj.IsAsset || obj.IsDestroyed) return;
        _delayedDestroys.Add((obj, Time.GameTime + delaySeconds, obj.Incarnation));
    }

    /// <summary>Removes one component at the end of this frame (one of a template, or never added, is left alone).</summary>
    public void Destroy(Component component)
    {
        if (component.IsDestroyed || component.GameObject is not { IsAsset: false }) return;
        _componentDestroyQueue.Add(component);
    }

    /// <summary>Marks a root object to survive scene loads.</summary>
    public void DontDestroyOnLoad(GameObject obj)
    {
        var root = obj;
        while (root.Parent is not null) root = root.Parent;
        root.IsPersistent = true;
    }

    /// <summary>The first active, live object of that name, or null; inactive objects are found by <see cref="FindByPath"/>.</summary>
    public GameObject? Find(string name)
    {
        foreach (var o in _objects)
            if (!o.IsDestroyed && o.ActiveInHierarchy && o.Name == name) return o;
        return null;
    }

    /// <summary>Finds by a slash path from a root ("HUD/Panel/Start"), inactive objects included.</summary>
    public GameObject? FindByPath(string path)
    {
        var slash = path.IndexOf('/');
        var rootName = slash < 0 ? path : path[..slash];
        foreach (var o in _objects)
        {
            if (o.IsDestroyed || o.Parent is not null || o.Name != rootName) continue;
            if (slash < 0) return o;
            var t = o.Transform.Find(path[(slash + 1)..]);
            if (t is not null) return t.GameObject;
        }
        return null;
    }

    /// <summary>The first active, live object with that tag, or null.</summary>
    public GameObject? FindWithTag(string tag)
    {
        foreach (var o in _objects)
            if (!o.IsDestroyed && o.ActiveInHierarchy && o.CompareTag(tag)) return o;
        return null;
    }

    /// <summary>The first live component of type <typeparamref name="T"/> in the scene, or null; a search of every object, so not for every frame.</summary>
    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var o in _objects)
        {
            if (o.IsDestroyed || (!includeInactive && !o.ActiveInHierarchy)) continue;
            var c = o.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    /// <summary>Every live component of type <typeparamref name="T"/> in a new list; a search of every object, so not for every frame.</summary>
    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var o in _objects)
            if (!o.IsDestroyed && (includeInactive || o.ActiveInHierarchy)) o.GetComponents(list);
        return list;
    }

    // ----- scenes -----

    /// <summary>Loads a scene by name at the start of the next frame.</summary>
    public void LoadScene(string name)
    {
        if (Scenes is null || !Scenes.HasScene(name))
        {
            Log.Error($"Scene \"{name}\" does not exist");
            return;
        }
        _pendingScene = name;
    }

    /// <summary>Loads a scene now (hosts use it for the first scene).</summary>
    public void LoadSceneNow(string name)
    {
        if (Scenes is null || !Scenes.HasScene(name)) throw new InvalidOperationException($"Scene \"{name}\" does not exist");
        _current = this;
        _pendingScene = null;
        // The live count on purpose: an object a teardown hook creates (a sound, a drop) goes with the scene.
        for (var i = 0; i < _objects.Count; i++)
        {
            var o = _objects[i];
            if (o.Parent is null && !o.IsPersistent && !o.IsDestroyed) DestroyNow(o);
        }
        if (_objects.RemoveAll(static o => o.IsDestroyed) > 0) ObjectsVersion++;
        _delayedDestroys.RemoveAll(static d => d.Obj.IsDestroyed);
        _destroyQueue.RemoveAll(static d => d.IsDestroyed);
        ActiveSceneName = name;
        Effects.Clear();
        using (BeginBuild()) Scenes.Build(this, name);
        SceneLoaded?.Invoke(name);
    }

    // ----- the frame -----

    /// <summary>Runs one frame of <paramref name="rawDelta"/> real seconds.</summary>
    public void Tick(float rawDelta)
    {
        _current = this;
        InputRecorder?.BeginFrame(Input, rawDelta);
        if (Overlay is { BlocksGame: true } overlay)
        {
            // A full-screen overlay (an ad) stops the game's frames; only the overlay and ad loads run.
            Services.Advance(rawDelta);
            overlay.Tick(rawDelta, Input);
            return;
        }
        if (_pendingScene is { } next) LoadSceneNow(next);
        Time.BeginFrame(rawDelta);
        Lifecycle.RunPendingStarts();
        UI.DispatchInput(Input);
        Services.Advance(Time.UnscaledDeltaTime);
        Services.DeliverEvents();
        RunFixedSteps();
        Lifecycle.RunPendingStarts();
        Lifecycle.RunUpdate();
        Coroutines.Tick();
        Animators.Tick(Time.FrameDeltaTime);
        Lifecycle.RunLateUpdate();
        Cameras.LateTick(Time.FrameDeltaTime);
        Effects.Tick(Time.FrameDeltaTime, Time.UnscaledDeltaTime);
        EndOfFrame();
        Time.EndFrame();
    }

    private void RunFixedSteps()
    {
        var step = Time.FixedDeltaTime;
        var steps = 0;
        // A long frame runs at most a few steps: the game slows down rather than spiralling.
        while (Time.FixedAccumulator + 1e-9 >= step && steps < 8)
        {
            Time.FixedAccumulator -= step;
            steps++;
            Time.InFixedStep = true;
            Lifecycle.RunFixedUpdate();
            Physics.Step(step);
            Time.InFixedStep = false;
        }
        if (steps == 8 && Time.FixedAccumulator > step) Time.FixedAccumulator = 0;
    }

    private void EndOfFrame()
    {
        if (Time.TimeScale > 0 && _delayedDestroys.Count > 0)
        {
            var now = Time.GameTime + 1e-6;
            for (var i = _delayedDestroys.Count - 1; i >= 0; i--)
            {
                var (obj, at, incarnation) = _delayedDestroys[i];
                if (obj.IsDestroyed || obj.Incarnation != incarnation) { _delayedDestroys.RemoveAt(i); continue; }
                if (now < at) continue;
                _delayedDestroys.RemoveAt(i);
                Destroy(obj);
            }
        }
        for (var i = 0; i < _componentDestroyQueue.Count; i++)
        {
            var c = _componentDestroyQueue[i];
            if (c.IsDestroyed) continue;
            Lifecycle.Kill(c);
            c.GameObject.RemoveComponent(c);
        }
        _componentDestroyQueue.Clear();
        var any = _destroyQueue.Count > 0;
        for (var i = 0; i < _destroyQueue.Count; i++)
        {
            var obj = _destroyQueue[i];
            var kept = obj.IsDestroyed ? null : Copies.BeforeDestroy(obj);
            DestroyNow(obj);
            if (kept is not null) Copies.Retire(kept);
        }
        _destroyQueue.Clear();
        if (any && _objects.RemoveAll(static o => o.IsDestroyed) > 0) ObjectsVersion++;
        Lifecycle.Compact();
        Copies.EndFrame();
    }

    private void DestroyNow(GameObject obj)
    {
        if (obj.IsDestroyed) return;
        // Children go first so that a parent's OnDestroy still sees a consistent tree above it.
        var children = obj.Transform.ChildList;
        for (var i = children.Count - 1; i >= 0; i--) DestroyNow(children[i].GameObject);
        var components = obj.ComponentList;
        for (var i = 0; i < components.Count; i++) Lifecycle.Kill(components[i]);
        obj.MarkOutOfScene();
        obj.IsDestroyed = true;
        obj.Transform.SetParent(null);
    }

    // ----- errors in game code -----

    internal void Guard(Component c, string hook, Action<Component> action)
    {
        try { action(c); }
        catch (Exception e) { ReportException(c, hook, e); }
    }

    /// <summary>Raised after a component's exception was logged, with the component, the hook and the exception (soaks count them).</summary>
    public event Action<Component, string, Exception>? ComponentFaulted;

    /// <summary>An exception in a component is a fault of that component: logged, and the frame goes on.</summary>
    internal void ReportException(Component c, string where, Exception e)
    {
        if (e is System.Reflection.TargetInvocationException { InnerException: { } inner }) e = inner;
        var obj = c.GameObject is null ? "?" : c.GameObject.ToString();
        Log.Error($"{e.GetType().Name} in {c.GetType().Name}.{where} on '{obj}': {e.Message}");
        ComponentFaulted?.Invoke(c, where, e);
    }
}
