using Nucleo.Desktop.Audio;
using Nucleo.Desktop.Hosting;
using Nucleo.Desktop.Input;
using Nucleo.Engine.Audio;
using Nucleo.Engine.Hosting;
using Raylib_cs;

namespace Nucleo.Desktop.Window;

/// <summary>
/// The window host: a resizable raylib window (letterboxed 16:9), the frame loop at the engine's
/// target frame rate with real, clamped frame deltas, device input, sound when a device is there,
/// and drawing. With <c>--screenshot</c> it runs fixed 1/60 s frames unthrottled and saves the last one.
/// </summary>
internal sealed class WindowRunner
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;
    public const int DefaultScreenshotFrames = 90;

    /// <summary>A stall (a dragged window, a breakpoint) counts as this much time, not more.</summary>
    public const float MaxFrameDelta = 0.1f;

    private readonly GameRun _run;
    private readonly TextWriter _stdout;
    private readonly TextWriter _stderr;
    private readonly RaylibDeviceSource _source = new();
    private readonly DeviceInput _devices;
    // Autoplay plays; the devices still read into this one, for the window's own chords.
    private readonly Engine.Input.InputState _unused = new();
    private readonly OverlayDrawer _overlays = new();
    private int _appliedFrameRate = -1;
    private const int ScaleUnitWidth = 640, ScaleUnitHeight = 360;
    private int _settingsVersion = -1;
    private bool _fullscreen;
    private int _scale;
    private bool _sizeFromCommandLine;
    private DisplayProbe.Result _display;

    private readonly EarlyWindow _window;

    /// <param name="window">Opened (or found impossible) while the content loaded; this runner closes it.</param>
    public WindowRunner(GameRun run, EarlyWindow window, TextWriter stdout, TextWriter stderr)
    {
        _run = run;
        _window = window;
        _stdout = stdout;
        _stderr = stderr;
        _devices = new DeviceInput(_source);
    }

    /// <summary>Runs until the window closes or a limit is reached; returns the exit code.</summary>
    public int Run(Func<bool> stopRequested)
    {
        var world = _run.World;
        var window = _window;
        _display = window.Display;
        if (window.Problem is { } problem)
        {
            _stderr.WriteLine("Nucleo: " + problem);
            return window.ProblemExitCode;
        }

        // Sounds and music render while the textures upload.
        AudioWarmup.Start(_run.Content);
        PrepareWindow();
        RaylibAudioBackend? audio = null;
        var textures = new TextureCache();
        TextRenderer? text = null;
        try
        {
            audio = StartAudio();
            textures.UploadAll(_run.Content.Textures);
            text = TextRenderer.Load(world.Settings.GetString("font", "") is { Length: > 0 } f ? f : null, window.Font);
            _overlays.Add(new AdOverlayView(textures, world.UI.Texts));
            return RunFrames(new FrameDrawer(textures, text, _overlays), audio, stopRequested);
        }
        finally
        {
            // GPU and audio resources go before the window and the device they belong to.
            world.Audio.Backend = null;
            audio?.Dispose();
            if (Raylib.IsAudioDeviceReady()) Raylib.CloseAudioDevice();
            text?.Dispose();
            textures.Dispose();
            _source.Dispose();
            Raylib.CloseWindow();
        }
    }

    /// <summary>The window as this run wants it: its size, its icon, no exit key, and the command line's fullscreen choice.</summary>
    private void PrepareWindow()
    {
        var options = _run.Options;
        var world = _run.World;
        // The window opened on a guess of the settings; the world's own (a replay's, say) may differ.
        var (width, height) = InitialSize(options.Width, options.Height, world.Settings.GetInt(Game.Presentation.OptionsMenu.WindowScale, 2), _display);
        if (width != _window.Width || height != _window.Height) Raylib.SetWindowSize(width, height);
        Raylib.SetWindowMinSize(320, 180);
        WindowIcon.Apply(_run.Content);
        // Escape is the game's pause key, not a way out.
        Raylib.SetExitKey(KeyboardKey.Null);
        // The command line wins over the settings for this run; the options screen then follows it.
        if (options.Fullscreen) world.Settings.Set(Game.Presentation.OptionsMenu.Fullscreen, "true");
        if (options.Windowed) world.Settings.Set(Game.Presentation.OptionsMenu.Fullscreen, "false");
        _sizeFromCommandLine = options.Width is not null || options.Height is not null;
    }

    /// <summary>The sound device with every effect loaded, or null (and one line) when there is none.</summary>
    private RaylibAudioBackend? StartAudio()
    {
        var audio = OpenAudio();
        if (audio is null) return null;
        var world = _run.World;
        world.Audio.Backend = audio;
        if (world.Audio.Paused) audio.SetPaused(true);
        // Every effect becomes a sound now rather than at its first play, mid-fight.
        var sounds = _run.Content.AssetNames<AudioClip>();
        for (var i = 0; i < sounds.Count; i++) audio.Preload(_run.Content.GetSound(sounds[i]));
        return audio;
    }

    /// <summary>The frame loop: input, a tick, sound, drawing; 1 when the screenshot cannot be saved, else 0.</summary>
    private int RunFrames(FrameDrawer frame, RaylibAudioBackend? audio, Func<bool> stopRequested)
    {
        var world = _run.World;
        var screenshot = _run.Options.ScreenshotFile is { } file ? Path.GetFullPath(file) : null;
        var screenshotFrames = screenshot is null ? 0 : _run.Limit.FixedStepFrames(HeadlessHost.FrameStep) ?? DefaultScreenshotFrames;
        while (!Raylib.WindowShouldClose() && !stopRequested() && !world.QuitRequested)
        {
            ApplySettings(world);
            var box = Letterbox.For(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            var delta = FrameDelta(world, screenshot is not null);
            world.Input.BeginFrame();
            if (FillInput(world, box, screenshot is not null) == WindowCommand.ToggleFullscreen) ToggleFullscreen(world, _fullscreen);
            world.Tick(delta);
            audio?.Update();
            _run.EndFrame(delta);

            Raylib.BeginDrawing();
            frame.Draw(world, box);
            var last = screenshot is not null ? _run.Frames >= screenshotFrames : _run.LimitReached;
            if (last && screenshot is not null && !SaveScreenshot(screenshot))
            {
                Raylib.EndDrawing();
                return 1;
            }
            Raylib.EndDrawing();
            _run.FrameTimes.Shown();
            _run.DrawFigures.Shown(Paint.Stats.DrawCalls, Paint.Stats.TextureSwitches, Paint.Stats.Pixels / Math.Max(1.0, (double)box.Width * box.Height));
            if (last) break;
        }
        return 0;
    }

    /// <summary>
    /// This frame's length: the replay's, a screenshot's fixed step, else the real time since the last
    /// (clamped) at the game speed option. It also paces the frames to the target rate.
    /// </summary>
    private float FrameDelta(Engine.Core.World world, bool screenshot)
    {
        // The game speed option: fewer of the game's steps per real second. A replay's recorded
        // frames stay as they were (the same run, shown slower); live play gets less game time a frame.
        var speed = Game.Presentation.AccessibilitySettings.SpeedOf(world.Settings);
        var replaying = _run.Replay is not null;
        if (!screenshot) ApplyFrameRate(replaying ? SlowedFrameRate(world.Time.TargetFrameRate, speed) : world.Time.TargetFrameRate);
        return _run.ReplayDelta ?? (screenshot ? HeadlessHost.FrameStep : Math.Clamp(Raylib.GetFrameTime(), 0f, MaxFrameDelta) * speed);
    }

    /// <summary>Fills the world's input from the devices or the driver; returns what the window itself was asked.</summary>
    private WindowCommand FillInput(Engine.Core.World world, Letterbox box, bool screenshot)
    {
        // A screenshot is a tool's picture: the pointer resting on the screen does not hover anything.
        // A full-screen ad takes the devices even in an autoplay demo, so whoever watches can close it.
        var adUp = world.Overlay is { BlocksGame: true };
        if (_run.Driver is { } driver && !(adUp && _run.Replay is null && !screenshot))
        {
            _unused.BeginFrame();
            var command = _devices.Fill(_unused, box);
            driver.Fill(world, world.Input);
            return command;
        }
        if (screenshot) return WindowCommand.None;
        var fromDevices = _devices.Fill(world.Input, box);
        if (adUp) OverlayGamepad.Fill(world.Input);
        return fromDevices;
    }

    /// <summary>A window larger than the screen cannot be seen whole (and X refuses huge ones): one line, or null when it fits.</summary>
    internal static string? WindowSizeProblem(int? width, int? height, DisplayProbe.Result display)
    {
        if (display.ScreenWidth > 0 && width > display.ScreenWidth)
            return $"--width: expected at most {display.ScreenWidth} (the display's width), got {width}";
        if (display.ScreenHeight > 0 && height > display.ScreenHeight)
            return $"--height: expected at most {display.ScreenHeight} (the display's height), got {height}";
        return null;
    }

    /// <summary>
    /// F11 and Alt+Enter flip the same setting the options screen does, and keep it the same way: in the
    /// user's settings file when this run reads one (a tool's run has none, so nothing is written).
    /// </summary>
    internal static void ToggleFullscreen(Engine.Core.World world, bool fullscreenNow)
    {
        world.Settings.Set(Game.Presentation.OptionsMenu.Fullscreen, fullscreenNow ? "false" : "true");
        world.SaveUserSettings(Game.Presentation.OptionsMenu.SavedKeys());
    }

    /// <summary>The size asked for, else the window scale's multiple of 640×360 that fits the screen.</summary>
    internal static (int Width, int Height) InitialSize(int? width, int? height, int scale, DisplayProbe.Result display)
    {
        if (width is not null || height is not null) return (width ?? DefaultWidth, height ?? DefaultHeight);
        scale = Math.Clamp(scale, 1, 4);
        while (scale > 1 && display.ScreenWidth > 0 && (ScaleUnitWidth * scale > display.ScreenWidth || ScaleUnitHeight * scale > display.ScreenHeight))
            scale--;
        return (ScaleUnitWidth * scale, ScaleUnitHeight * scale);
    }

    /// <summary>Follows what the options screen (or Alt+Enter) changed: fullscreen, window scale, volume, key bindings.</summary>
    private void ApplySettings(Engine.Core.World world)
    {
        var settings = world.Settings;
        if (settings.Version == _settingsVersion) return;
        _settingsVersion = settings.Version;

        var fullscreen = settings.GetBool(Game.Presentation.OptionsMenu.Fullscreen, false);
        if (fullscreen != _fullscreen)
        {
            Raylib.ToggleBorderlessWindowed();
            _fullscreen = fullscreen;
        }
        var scale = Math.Clamp(settings.GetInt(Game.Presentation.OptionsMenu.WindowScale, 2), 1, 4);
        if (scale != _scale)
        {
            // The first look only notes it: the window opened at its size already.
            if (_scale != 0 && !_fullscreen && !_sizeFromCommandLine)
            {
                var (w, h) = InitialSize(null, null, scale, _display);
                Raylib.SetWindowSize(w, h);
            }
            _scale = scale;
        }
        world.Audio.EffectsVolume = Math.Clamp(settings.GetFloat(Game.Presentation.OptionsMenu.EffectsVolume, 1f), 0f, 1f);
        _devices.Bindings = KeyBindings.From(settings);
        _devices.Bindings.FillCaps(world.Input, settings, world.UI.Texts);
    }

    private RaylibAudioBackend? OpenAudio()
    {
        AlsaErrorSilencer.Install();
        Raylib.InitAudioDevice();
        if (Raylib.IsAudioDeviceReady()) return new RaylibAudioBackend();
        const string line = "No audio device is ready: the game runs without sound.";
        _stdout.WriteLine("Nucleo: " + line);
        _run.World.Log.Info(line);
        return null;
    }

    /// <summary>The frames a second that show a fixed-step run at <paramref name="speed"/> of real time.</summary>
    internal static int SlowedFrameRate(int fps, float speed) => fps > 0 ? Math.Max(1, (int)MathF.Round(fps * speed)) : fps;

    private void ApplyFrameRate(int fps)
    {
        if (fps == _appliedFrameRate) return;
        _appliedFrameRate = fps;
        Raylib.SetTargetFPS(fps > 0 ? fps : 0);
    }

    /// <summary>The frame drawn so far, read back before the buffers swap and written as PNG to the full path.</summary>
    private bool SaveScreenshot(string path)
    {
        try
        {
            var folder = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _stderr.WriteLine($"Nucleo: --screenshot: cannot create the folder of \"{path}\": {e.Message}");
            return false;
        }
        var image = Raylib.LoadImageFromScreen();
        var ok = Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
        if (!ok) _stderr.WriteLine($"Nucleo: --screenshot: cannot write the PNG \"{path}\"");
        return ok;
    }
}
