using Nucleo.Engine.Audio;
using Nucleo.Engine.Audio.Music;
using Nucleo.Engine.Content;

namespace Nucleo.Desktop.Audio;

/// <summary>
/// Renders every sound and music loop of the content on a worker thread, so that the window opens
/// meanwhile and no clip is rendered mid-game when it first plays. A clip asked for before its turn
/// is rendered by whoever asks first; the other waits for it.
/// </summary>
internal static class AudioWarmup
{
    public static Task Start(ContentLibrary content) => Task.Run(() =>
    {
        foreach (var name in content.AssetNames<AudioClip>()) _ = content.GetSound(name).Samples;
        foreach (var name in content.AssetNames<MusicClip>()) _ = content.GetAsset<MusicClip>(name).Loop.Samples;
    });
}
