using Nucleo.Engine.Rendering;

namespace Nucleo.Engine.Animation;

/// <summary>
/// Reads <c>*.controller.json</c> files: a controller with its clips inline, or an override of another
/// controller with its sprites swapped sheet for sheet (skins). See docs/content/animations.md.
/// </summary>
public static class AnimatorControllerParser
{
    public const string Suffix = ".controller.json";

    /// <summary>
    /// Parses one controller file. <paramref name="path"/> names the file in error messages;
    /// <paramref name="sprites"/> finds a sprite by "sheet:frame"; <paramref name="controllers"/> finds the
    /// controller an override names in "base" (null: overrides are refused). The asset name defaults to the
    /// path below "animations/" without the suffix. A malformed file throws a <see cref="FormatException"/>
    /// naming the path, the state, clip or transition, the field, and what was expected.
    /// </summary>
    public static AnimatorController Parse(
        string json,
        string path,
        Func<string, Sprite?> sprites,
        Func<string, AnimatorController?>? controllers,
        string? name = null)
    {
        ArgumentNullException.ThrowIfNull(json);
        ArgumentNullException.ThrowIfNull(sprites);
        path ??= "";
        return new ControllerFileReader(path, name ?? AssetNameFromPath(path), sprites, controllers).Read(json);
    }

    /// <summary>"content/animations/player/skin3.controller.json" → "player/skin3".</summary>
    public static string AssetNameFromPath(string path)
    {
        var p = (path ?? "").Replace('\\', '/');
        const string folder = "animations/";
        var i = p.LastIndexOf(folder, StringComparison.Ordinal);
        if (i >= 0 && (i == 0 || p[i - 1] == '/')) p = p[(i + folder.Length)..];
        else p = p[(p.LastIndexOf('/') + 1)..];
        if (p.EndsWith(Suffix, StringComparison.Ordinal)) p = p[..^Suffix.Length];
        else if (p.EndsWith(".json", StringComparison.Ordinal)) p = p[..^".json".Length];
        return p;
    }
}
