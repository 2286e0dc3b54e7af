namespace Nucleo.Game.Management;

/// <summary>
/// The level scenes "Nivel 1" to "Nivel 5": their names and the restart cycle. The content check
/// requires all five (see <see cref="GameBootstrap.LoadContent"/>), so the cycle never meets a gap.
/// </summary>
public static class LevelScenes
{
    /// <summary>Every level scene name starts with this (trailing space included).</summary>
    public const string Prefix = "Nivel ";

    public const int Count = 5;

    /// <summary>The scene the app opens first: it only holds a game manager and its save component.</summary>
    public const string Boot = "Boot";

    private static readonly string[] Names = ["Nivel 1", "Nivel 2", "Nivel 3", "Nivel 4", "Nivel 5"];

    /// <summary>"Nivel " followed by the number; numbers outside 1 to 5 are built on the fly.</summary>
    public static string Name(int level) => level is >= 1 and <= Count ? Names[level - 1] : Prefix + level;

    /// <summary>The level after <paramref name="level"/> in the cycle 1, 2, 3, 4, 5, 1.</summary>
    public static int Next(int level) => level <= Count - 1 ? level + 1 : 1;
}
