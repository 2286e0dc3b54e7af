using System.Globalization;

namespace Nucleo.Desktop.Hosting;

/// <summary>
/// The temporary data folder a replay plays in, named after the process that made it, so that one left
/// by a killed run (kill -9, a second SIGTERM) can be told from a live one and removed at a later start.
/// It also goes when the process exits through <see cref="Environment.Exit"/>.
/// </summary>
internal sealed class ReplayDataFolder : IDisposable
{
    internal const string Prefix = "nucleo-replay-";

    /// <summary>A folder whose maker cannot be told (an older game's) is left this long before it counts as left over.</summary>
    private static readonly TimeSpan UnownedAge = TimeSpan.FromDays(1);

    private readonly EventHandler _onExit;

    private ReplayDataFolder(string path)
    {
        Path = path;
        _onExit = (_, _) => DeleteQuietly(path);
        AppDomain.CurrentDomain.ProcessExit += _onExit;
    }

    public string Path { get; }

    public static ReplayDataFolder Create() =>
        new(Directory.CreateTempSubdirectory($"{Prefix}{Environment.ProcessId}-").FullName);

    public void Dispose()
    {
        AppDomain.CurrentDomain.ProcessExit -= _onExit;
        DeleteQuietly(Path);
    }

    /// <summary>Removes the replay folders in <paramref name="tempFolder"/> whose process is gone; faults are ignored.</summary>
    public static void RemoveLeftovers(string tempFolder, Func<int, bool> isRunning)
    {
        IEnumerable<string> folders;
        try { folders = Directory.EnumerateDirectories(tempFolder, Prefix + "*"); }
        catch (Exception e) when (Engine.Platform.AtomicFile.IsFileFault(e)) { return; }
        try
        {
            foreach (var folder in folders)
                if (IsLeftOver(folder, isRunning)) DeleteQuietly(folder);
        }
        catch (Exception e) when (Engine.Platform.AtomicFile.IsFileFault(e)) { }
    }

    public static void RemoveLeftovers() => RemoveLeftovers(System.IO.Path.GetTempPath(), IsRunning);

    private static bool IsLeftOver(string folder, Func<int, bool> isRunning)
    {
        var info = new DirectoryInfo(folder);
        // Never through a link: only a folder of its own is removed.
        if (info.LinkTarget is not null) return false;
        var name = info.Name.AsSpan(Prefix.Length);
        var dash = name.IndexOf('-');
        if (dash > 0 && int.TryParse(name[..dash], NumberStyles.None, CultureInfo.InvariantCulture, out var pid))
            return pid != Environment.ProcessId && !isRunning(pid);
        return DateTime.UtcNow - info.LastWriteTimeUtc > UnownedAge;
    }

    private static bool IsRunning(int pid)
    {
        if (OperatingSystem.IsLinux()) return Directory.Exists($"/proc/{pid}");
        try
        {
            using var process = System.Diagnostics.Process.GetProcessById(pid);
            return !process.HasExited;
        }
        catch (ArgumentException) { return false; }
        catch (InvalidOperationException) { return false; }
    }

    private static void DeleteQuietly(string folder)
    {
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
