using Nucleo.Engine.Core;
using Nucleo.Engine.Platform;

namespace Nucleo.Game;

/// <summary>
/// The level scenes "Nivel 1" to "Nivel 5": their names, the first pick of a run and the restart cycle.
/// While some levels are not built yet, the pick and the cycle skip the ones the content lacks.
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

    /// <summary>
    /// The next level in the cycle that the scenes hold, trying at most one full turn; the plain
    /// cycle step when none of them exists (the load then reports the missing scene).
    /// </summary>
    public static int NextExisting(int level, ISceneSource? scenes)
    {
        var candidate = level;
        for (var i = 0; i < Count; i++)
        {
            candidate = Next(candidate);
            if (scenes is not null && scenes.HasScene(Name(candidate))) return candidate;
        }
        return Next(level);
    }

    /// <summary>
    /// A level chosen with equal chances among 1 to 5 that the scenes hold (one draw of the shared
    /// generator), or 0 when they hold none.
    /// </summary>
    public static int PickExisting(ISceneSource? scenes, GameRandom random)
    {
        Span<int> existing = stackalloc int[Count];
        var n = 0;
        for (var level = 1; level <= Count; level++)
            if (scenes is not null && scenes.HasScene(Name(level))) existing[n++] = level;
        return n == 0 ? 0 : existing[random.Range(0, n)];
    }

    /// <summary>True when the scenes hold level <paramref name="level"/>.</summary>
    public static bool Exists(int level, ISceneSource? scenes) =>
        level is >= 1 and <= Count && scenes is not null && scenes.HasScene(Name(level));
}
