using System.Diagnostics.CodeAnalysis;

namespace Nucleo.Engine.Platform;

/// <summary>
/// Where the user's settings live: the XDG config home on Linux (<c>$XDG_CONFIG_HOME/nucleo</c>, else
/// <c>~/.config/nucleo</c>), the roaming application data folder elsewhere. Always absolute, or a reason.
/// </summary>
public static class ConfigFolder
{
    public static bool TryDefault([NotNullWhen(true)] out string? folder, [NotNullWhen(false)] out string? problem)
    {
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
            return TryResolveXdg(Environment.GetEnvironmentVariable("XDG_CONFIG_HOME"),
                HomeFolder.Current(), out folder, out problem);
        var roaming = Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData);
        if (Path.IsPathFullyQualified(roaming))
        {
            folder = Path.Combine(roaming, DataFolder.AppFolderName);
            problem = null;
            return true;
        }
        folder = null;
        problem = "the system names no application data folder for this user";
        return false;
    }

    /// <summary>An absolute XDG_CONFIG_HOME wins (a relative one is ignored); else the home folder's .config.</summary>
    internal static bool TryResolveXdg(string? xdgConfigHome, string? home,
        [NotNullWhen(true)] out string? folder, [NotNullWhen(false)] out string? problem)
    {
        if (!string.IsNullOrWhiteSpace(xdgConfigHome) && Path.IsPathFullyQualified(xdgConfigHome))
        {
            folder = Path.Combine(xdgConfigHome, DataFolder.AppFolderName);
            problem = null;
            return true;
        }
        if (!string.IsNullOrWhiteSpace(home) && Path.IsPathFullyQualified(home))
        {
            folder = Path.Combine(home, ".config", DataFolder.AppFolderName);
            problem = null;
            return true;
        }
        folder = null;
        problem = string.IsNullOrWhiteSpace(home)
            ? "HOME is not set, the account names no home folder and XDG_CONFIG_HOME names no absolute folder"
            : $"the home folder \"{home}\" is not an absolute folder and XDG_CONFIG_HOME names none";
        return false;
    }
}
