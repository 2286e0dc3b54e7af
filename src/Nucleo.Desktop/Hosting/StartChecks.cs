using Nucleo.Desktop.Cli;
using Nucleo.Engine.Platform;

namespace Nucleo.Desktop.Hosting;

/// <summary>
/// What must hold before a run starts, so that a whole session is never played for nothing: the data
/// folder (where the save goes) can be written, and so can the folder of <c>--report</c>. Each fault
/// is one line for stderr.
/// </summary>
internal static class StartChecks
{
    /// <summary>Null when the run may start, else the line saying what is wrong.</summary>
    public static string? Check(CommandLineOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        return DataFolderProblem(options.DataDir) ?? ReportProblem(options.ReportFile);
    }

    /// <summary>The folder the run saves in: <c>--data-dir</c> (made absolute) or the user's default, or why there is none.</summary>
    internal static string? DataFolderProblem(string? dataDir)
    {
        string folder;
        if (dataDir is not null)
        {
            try { folder = Path.GetFullPath(dataDir); }
            catch (Exception e) when (AtomicFile.IsFileFault(e))
            {
                return $"Nucleo: --data-dir: \"{dataDir}\" is not a usable folder path ({e.Message.TrimEnd('.')})";
            }
        }
        else if (!DataFolder.TryDefault(out var found, out var problem))
        {
            return $"Nucleo: no data folder for the save: {problem}";
        }
        else
        {
            folder = found;
        }
        if (File.Exists(folder)) return $"Nucleo: the data folder \"{folder}\" is a file, not a folder (choose another with --data-dir DIR)";
        return AtomicFile.CanWriteIn(folder, out var why)
            ? null
            : $"Nucleo: the data folder \"{folder}\" cannot be written: {why} (choose another with --data-dir DIR)";
    }

    /// <summary>The report is written at exit; its folder is checked now (a file there is replaced, a folder is not).</summary>
    internal static string? ReportProblem(string? reportFile)
    {
        if (reportFile is null) return null;
        string target;
        try { target = AtomicFile.ResolveTarget(reportFile); }
        catch (Exception e) when (AtomicFile.IsFileFault(e))
        {
            return $"Nucleo: --report: cannot write \"{reportFile}\": {e.Message.TrimEnd('.')}";
        }
        if (Directory.Exists(target)) return $"Nucleo: --report: cannot write \"{reportFile}\": it is a folder";
        var folder = Path.GetDirectoryName(target);
        if (string.IsNullOrEmpty(folder)) return null;
        return AtomicFile.CanWriteIn(folder, out var why) ? null : $"Nucleo: --report: cannot write \"{reportFile}\": {why}";
    }
}
