using System.Globalization;
using Nucleo.Engine.Core;
using Nucleo.Engine.Platform;
using Nucleo.Engine.UI;

namespace Nucleo.Game.Presentation;

/// <summary>
/// The accessibility settings and their allowed values. Every default is the game as it always played:
/// text at 100 %, no character outlines, full motion, full speed, colour cues as they were.
/// </summary>
public static class AccessibilitySettings
{
    /// <summary>Interface text size in percent: 100, 125 or 150.</summary>
    public const string TextScale = UISystem.TextScaleSetting;

    /// <summary>A light outline around the player, the enemies and the defences.</summary>
    public const string CharacterOutlines = "characterOutlines";

    /// <summary>No screen shake, no particles, no flashing.</summary>
    public const string ReducedMotion = "reducedMotion";

    /// <summary>Game speed in percent of real time: 100, 75 or 50; the host runs fewer steps per real second.</summary>
    public const string GameSpeed = "gameSpeed";

    /// <summary>What colour tells is told by a shape too (a lock on what cannot be paid).</summary>
    public const string ShapeCues = "shapeCues";

    public static readonly int[] TextScales = [100, 125, 150];
    public static readonly int[] GameSpeeds = [100, 75, 50];

    public static IEnumerable<string> Keys()
    {
        yield return TextScale;
        yield return CharacterOutlines;
        yield return ReducedMotion;
        yield return GameSpeed;
        yield return ShapeCues;
    }

    public static void Restrict(Settings settings)
    {
        settings.Restrict(TextScale, "100, 125 or 150", v => IsOneOf(v, TextScales));
        settings.Restrict(GameSpeed, "100, 75 or 50", v => IsOneOf(v, GameSpeeds));
    }

    public static bool Reduced(World world) => world.Settings.GetBool(ReducedMotion, false);

    /// <summary>The game speed as a share of real time (1, 0.75 or 0.5).</summary>
    public static float SpeedOf(Settings settings)
    {
        var percent = settings.GetInt(GameSpeed, 100);
        return Array.IndexOf(GameSpeeds, percent) >= 0 ? percent / 100f : 1f;
    }

    /// <summary>The value after <paramref name="current"/> in <paramref name="values"/>, round again after the last.</summary>
    public static int Next(int[] values, int current) => values[(Array.IndexOf(values, current) + 1) % values.Length];

    private static bool IsOneOf(string v, int[] values) =>
        int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var i) && Array.IndexOf(values, i) >= 0;
}
