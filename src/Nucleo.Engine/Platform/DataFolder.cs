using System.Diagnostics.CodeAnalysis;

namespace Nucleo.Engine.Platform;

/// <summary>
/// Where the game keeps its persistent files: the XDG data home on Linux (<c>$XDG_DATA_HOME/nucleo</c>,
/// else <c>~/.local/share/nucleo</c>), the local application data folder elsewhere. Always an absolute
/// path: with no usable home the answer is a reason, never a folder relative to wherever the game started.
/// </summary>
public static class DataFolder
{
    public const string AppFolderName = "nucleo";

    /// <summary>The default persistent data folder for this user (not created), or why there is none.</summary>
    public static bool TryDefault([NotNullWhen(true)] out string? folder, [NotNullWhen(false)] out string? problem)
    {
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        {
            return TryResolveXdg(
                Environment.GetEnvironmentVariable("XDG_DATA_HOME"),
                HomeFolder.Current(),
                Directory.Exists, out folder, out problem);
        }
        var local = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
        if (Path.IsPathFullyQualified(local))
        {
            folder = Path.Combine(local, AppFolderName);
            problem = null;
            return true;
        }
        folder = null;
        problem = "the system names no local application data folder for this user";
        return false;
    }

    /// <summary>The default folder; throws <see cref="InvalidOperationException"/> with the reason when there is none.</summary>
    public static string Default() =>
        TryDefault(out var folder, out var problem) ? folder : throw new InvalidOperationException($"No data folder: {problem}.");

    /// <summary>
    /// The XDG rule: an absolute <c>XDG_DATA_HOME</c> wins (a relative one is ignored, as the XDG
    /// Base Directory rules say); else the home folder's <c>.local/share</c>, when the home is absolute and exists.
    /// </summary>
    internal static bool TryResolveXdg(string? xdgDataHome, string? home, Func<string, bool> folderExists,
        [NotNullWhen(true)] out string? folder, [NotNullWhen(false)] out string? problem)
    {
        if (!string.IsNullOrWhiteSpace(xdgDataHome) && Path.IsPathFullyQualified(xdgDataHome))
        {
            folder = Path.Combine(xdgDataHome, AppFolderName);
            problem = null;
            return true;
        }
        if (!string.IsNullOrWhiteSpace(home) && Path.IsPathFullyQualified(home) && folderExists(home))
        {
            folder = Path.Combine(home, ".local", "share", AppFolderName);
            problem = null;
            return true;
        }
        folder = null;
        problem = string.IsNullOrWhiteSpace(home)
            ? "HOME is not set, the account names no home folder and XDG_DATA_HOME names no absolute folder; choose one with --data-dir DIR"
            : $"the home folder \"{home}\" is not an existing absolute folder and XDG_DATA_HOME names none; choose one with --data-dir DIR";
        return false;
    }
}
