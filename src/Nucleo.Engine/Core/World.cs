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
public sealed partial class World : IDisposable
{
    private readonly List<GameObject> _objects = new();
    private readonly List<GameObject> _destroyQueue = new();
    private readonly List<Component> _componentDestroyQueue = new();
    private readonly List<(GameObject Obj, double At, int Incarnation)> _delayedDestroys = new();
    private string? _pendingScene;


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

    /// <summary>State of this run that a game would keep in static fields (singletons, records, flags).</summary>
    public RunState Run { get; } = new();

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
