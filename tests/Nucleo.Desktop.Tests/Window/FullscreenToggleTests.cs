/*
 * Checks that WindowRunner.ToggleFullscreen puts the opposite of the current state into the
 * world's settings and, when the world names a user settings file, into that file too. Both tests
 * build their own world from content that is loaded once, and work in a temp folder of their own
 * that Dispose removes.
 */
using Nucleo.Desktop.Tests.Support;
using Nucleo.Desktop.Window;
using Nucleo.Engine.Content;
using Nucleo.Engine.Platform;
using Nucleo.Game.Presentation;
using Nucleo.Game;

namespace Nucleo.Desktop.Tests.Window;

/// <summary>F11 and Alt+Enter keep the fullscreen choice as the options screen does.</summary>
public sealed class FullscreenToggleTests : IDisposable
{
    private static readonly Lazy<ContentLibrary> Content = new(() => GameBootstrap.LoadContent());
    private readonly TempFolder _temp = new();

    public void Dispose() => _temp.Dispose();

    [Fact]
    public void The_toggle_is_saved_to_the_users_settings_file_keeping_what_it_held()
    {
        var world = GameBootstrap.CreateWorld(Content.Value, 1);
        var file = _temp.File("settings.json");
        File.WriteAllText(file, """{ "musicVolume": 0.3 }""");
        SettingsFile.Load(world.Settings, file, []);
        // Naming the file on the world is what makes the toggle save; the other test leaves this
        // out.
        world.UserSettingsFile = file;

        WindowRunner.ToggleFullscreen(world, fullscreenNow: false);
        var read = new Settings();
        Content.Value.MergeSettingsInto(read);
        read.MergeFile(file);
        // The fallback is the opposite of the expected value, here and after the second toggle, so
        // a key missing from the file fails.
        Assert.True(read.GetBool(OptionsMenu.Fullscreen, false));
        Assert.Equal(0.3f, read.GetFloat(OptionsMenu.MusicVolume, 0), 3);

        WindowRunner.ToggleFullscreen(world, fullscreenNow: true);
        read.MergeFile(file);
        Assert.False(read.GetBool(OptionsMenu.Fullscreen, true));
    }

    [Fact]
    public void A_run_without_the_users_file_writes_nothing()
    {
        var world = GameBootstrap.CreateWorld(Content.Value, 1, dataFolder: _temp.File("data"));

        WindowRunner.ToggleFullscreen(world, fullscreenNow: false);

        Assert.True(world.Settings.GetBool(OptionsMenu.Fullscreen, false));
        Assert.Empty(Directory.GetFileSystemEntries(_temp.Path));
    }
}
