using Nucleo.Engine.Core;
using Nucleo.Engine.Diagnostics;
using Nucleo.Engine.Hosting;
using Nucleo.Engine.UI;
using Nucleo.Game.Management;
using Nucleo.Game.Presentation;
using Nucleo.Game.Saving;

namespace Nucleo.Game.Tests.Harness;

/// <summary>
/// One run of the app on the real content through the headless host: a fresh run (its own class-wide
/// fields), a temporary data folder, the boot scene loaded and one frame stepped, so the level the boot
/// picked is loaded and started. Presses HUD buttons by name or path, reads labels, the log and the
/// sounds played.
/// </summary>
public sealed class GameFixture : IDisposable
{
    private readonly DirectoryInfo _data;
    private int _soundMark;

    /// <param name="level">The first level (as <c>--level</c> gives it); null picks at random.</param>
    /// <param name="prepare">Runs on the fresh data folder before the app starts (an old save file).</param>
    /// <param name="intro">Play the run's intro; without it the run starts as if the intro was seen, so the HUD takes presses at once.</param>
    public GameFixture(int? level = null, int seed = 1, Action<string>? prepare = null, bool intro = false)
    {
        _data = Directory.CreateTempSubdirectory("nucleo-game-");
        prepare?.Invoke(_data.FullName);
        Log = new Log();
        Log.AddSink(Lines);
        World = GameBootstrap.CreateWorld(GameContent.Library, seed, Log, _data.FullName, level);
        FadeIntroScript.IntroVista = !intro;
        Host = new HeadlessHost(World);
        GameBootstrap.LoadFirstScene(World, GameContent.Library);
        Step();
    }

    public World World { get; }

    public HeadlessHost Host { get; }

    public Log Log { get; }

    public MemoryLogSink Lines { get; } = new();

    public string DataFolder => _data.FullName;

    public string SaveFile => Path.Combine(_data.FullName, CargarYGuardar.NombreArchivo);

    public GameManager Manager => GameManager.gameManager;

    public CanvasScript Hud => CanvasScript.canvasScript;

    public IReadOnlyList<string> Errors => Lines.Errors.ToList();

    /// <summary>Clip names played since the last <see cref="MarkSounds"/> (or the start), in order.</summary>
    public IReadOnlyList<string> Sounds => World.Audio.Played.Skip(_soundMark).Select(p => p.Clip).ToList();

    public void MarkSounds() => _soundMark = World.Audio.Played.Count;

    public void Step(int frames = 1) => Host.RunFrames(frames);

    public void RunSeconds(float seconds) => Host.RunSeconds(seconds);

    /// <summary>Taps a shown button (by object name or "HUD/..." path) as a pointer would, and runs that frame.</summary>
    public void Press(string button)
    {
        var target = World.UI.FindButton(button);
        Assert.True(target is not null, $"no button \"{button}\"");
        var clicked = false;
        void OnClick(Button _) => clicked = true;
        target.Clicked += OnClick;
        try
        {
            Assert.True(World.UI.Press(target), $"button \"{button}\" cannot be pressed now");
            Step();
        }
        finally
        {
            target.Clicked -= OnClick;
        }
        Assert.True(clicked, $"button \"{button}\" is covered: the tap did not reach it");
    }

    /// <summary>Adds a recorder of the game manager's messages to the object at <paramref name="path"/>.</summary>
    public MessageRecorder Record(string path) =>
        (World.FindByPath(path) ?? throw new InvalidOperationException($"no object \"{path}\"")).AddComponent<MessageRecorder>();

    /// <summary>Runs one frame with these keys pressed (button shortcuts).</summary>
    public void PressKey(string key) => Host.Step(input => input.PressKey(key));

    /// <summary>The active object at a path such as "HUD/PanelPausa".</summary>
    public bool IsShown(string path) => World.FindByPath(path) is { ActiveInHierarchy: true };

    public string Text(string path) =>
        (World.FindByPath(path) ?? throw new InvalidOperationException($"no object \"{path}\"")).GetComponent<Label>()!.Text;

    public void Dispose()
    {
        World.Dispose();
        try { _data.Delete(recursive: true); }
        catch (IOException) { }
    }
}
