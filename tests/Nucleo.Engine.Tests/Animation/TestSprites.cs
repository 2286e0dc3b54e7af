using System.Numerics;
using Nucleo.Engine.Rendering;

namespace Nucleo.Engine.Tests.Animation;

/// <summary>One-pixel sprites by "sheet:frame" name, and a lookup over a set of them for the parser.</summary>
internal static class TestSprites
{
    private static readonly Texture Pixel = new("pixel", 1, 1, new byte[4]);

    public static Sprite Make(string name) => new(name, Pixel, 0, 0, 1, 1, 16f, Vector2.Zero);

    /// <summary>A lookup that knows exactly these frames (each name gives the same sprite object every time).</summary>
    public static Func<string, Sprite?> Lookup(params string[] names)
    {
        var all = new Dictionary<string, Sprite>(StringComparer.Ordinal);
        foreach (var n in names) all[n] = Make(n);
        return n => all.TryGetValue(n, out var s) ? s : null;
    }
}
