using Nucleo.Desktop.Cli;
using Nucleo.Engine.Platform;

namespace Nucleo.Desktop.Hosting;

/// <summary>
/// What must hold before a run starts, so that a whole session is never played for nothing and no
/// file is lost to it: the data folder (where the save goes) can be written, and every file the run
/// writes can be, without touching the save or a file the run reads. Each fault is one line for stderr.
/// </summary>
internal static class StartChecks
{
    /// <summary>Null when the run may start, else the line saying what is wrong and the exit code.</summary>
    public static StartProblem? Check(CommandLineOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        string? saveFolder;
        if (options.ReplayFile is null)
        {
            if (DataFolderProblem(options.DataDir, out saveFolder) is { } problem) return new StartProblem(problem, Program.Failure);
        }
        else
        {
            // A replay plays in a folder of its own; the player's folder is only kept from its outputs, never made.
            saveFolder = DataFolder.TryDefault(out var folder, out _) ? folder : null;
        }
        return OutputPaths.Check(options, saveFolder);
    }

    /// <summary>The folder the run saves in: <c>--data-dir</c> (made absolute) or the user's default, or why there is none.</summary>
    internal static string? DataFolderProblem(string? dataDir, out string? folder)
    {
        folder = null;
        if (dataDir is not null)
        {
            try { folder = Path.GetFullPath(dataDir); }
            catch (Exception e) when (AtomicFile.IsFileFault(e))
            {
                return $"Nucleo: --data-dir: \"{dataDir}\" is not a usable folder path ({e.Message.TrimEnd('.')})";
            }
        }
        else if (!DataFolder.TryDefault(out folder, out var problem))
        {
            return $"Nucleo: no data folder for the save: {problem}";
        }
        if (File.Exists(folder)) return $"Nucleo: the data folder \"{folder}\" is a file, not a folder (choose another with --data-dir DIR)";
        return AtomicFile.CanWriteIn(folder, out var why)
            ? null
            : $"Nucleo: the data folder \"{folder}\" cannot be written: {why} (choose another with --data-dir DIR)";
    }
}
