using Nucleo.Engine.Animation;
using Nucleo.Engine.Audio;
using Nucleo.Engine.Audio.Music;
using Nucleo.Engine.Audio.Synth;
using Nucleo.Engine.UI;

namespace Nucleo.Engine.Content;

/// <summary>The asset kinds every library reads, one registration each (after sprite sheets, in this order).</summary>
internal static class BuiltInAssetKinds
{
    public static void Register(ContentLibrary library)
    {
        library.RegisterAssetKind("animations", AnimatorControllerParser.Suffix, "animator controller", ParseController);
        library.RegisterAssetKind("sounds", SfxFile.Extension, "sound", ParseSound);
        library.RegisterAssetKind("music", MusicFile.Extension, "music", ParseMusic);
        library.RegisterAssetKind("texts", TextTable.Suffix, "text table", static (json, path, name, _) => TextTable.Parse(json, path, name));
    }

    /// <summary>Clips name sprites; a skin override names its base controller, which loads first whatever the file order.</summary>
    private static AnimatorController ParseController(string json, string path, string name, ContentLibrary library) =>
        AnimatorControllerParser.Parse(
            json,
            path,
            sprite => library.TryGetSprite(sprite, out var s) ? s : null,
            controller => library.TryGetAsset<AnimatorController>(controller, out var c) ? c : null,
            name);

    private static MusicClip ParseMusic(string json, string path, string name, ContentLibrary library)
    {
        var score = MusicFile.Parse(json, path);
        // Checked now, rendered when a host plays it.
        return new MusicClip(name, new AudioClip(name, () => MusicRenderer.Render(score), MusicRenderer.DefaultSampleRate), (float)score.Volume);
    }

    private static AudioClip ParseSound(string json, string path, string name, ContentLibrary library)
    {
        var effect = SfxFile.Parse(json, path);
        return new AudioClip(name, () => SfxSynth.Render(effect), SfxSynth.DefaultSampleRate);
    }
}
