using Nucleo.Desktop.Cli;
using Nucleo.Desktop.Platform;
using Nucleo.Engine.Platform;
using Nucleo.Game.Saving;

namespace Nucleo.Desktop.Hosting;

/// <summary>
/// The files a run writes (<c>--report</c>, <c>--record</c>, <c>--log</c>, <c>--screenshot</c>), checked
/// before it starts: each can be written, none is one of the game's own files (the save, the
/// statistics, the player's options, with the copies kept beside them), none is a file the run reads
/// (<c>--replay</c>, <c>--settings</c>) and no two are the same file.
/// </summary>
internal static class OutputPaths
{
    /// <param name="InPlace">Opened and written where it is (the log, the PNG), rather than replaced by a renamed fresh file.</param>
    private readonly record struct Output(string Option, string Path, bool InPlace);

    /// <summary>A file the game keeps (with its copies, named after it) that no output may replace.</summary>
    private readonly record struct KeptFile(string Folder, string Name, string What);

    /// <param name="saveFolder">The data folder whose save must be kept from the outputs, or null when there is none.</param>
    public static StartProblem? Check(CommandLineOptions options, string? saveFolder)
    {
        var outputs = Outputs(options);
        if (outputs.Count == 0) return null;
        var kept = KeptFiles(saveFolder);
        var inputs = new List<(string Option, string Where)>(2);
        if (options.ReplayFile is { } replay && Where(replay) is { } replayWhere) inputs.Add(("--replay", replayWhere));
        if (options.SettingsFile is { } settings && Where(settings) is { } settingsWhere) inputs.Add(("--settings", settingsWhere));

        var seen = new List<(string Option, string Where)>(outputs.Count);
        foreach (var output in outputs)
        {
            if (KindProblem(output) is { } kind)
                return new StartProblem($"Nucleo: {output.Option}: cannot write \"{Shown(output.Path)}\": {kind}", Program.Failure);
            // A pipe or terminal holds nothing to lose, and is none of the game's files.
            var stream = WrittenInPlace(output.Path);
            if ((output.InPlace && stream) || Where(output.Path) is not { } where) continue;
            foreach (var file in kept)
                if (IsKeptFile(where, file))
                    return new StartProblem(
                        $"Nucleo: {output.Option}: \"{Shown(output.Path)}\" is {file.What} or a copy kept beside it in \"{file.Folder}\"; choose another file",
                        Program.Failure);
            foreach (var (option, other) in inputs)
                if (string.Equals(where, other, RealPath.Comparison))
                    return Conflict($"{output.Option} names the file {option} reads (\"{Shown(output.Path)}\"); choose another file");
            // Two outputs may share one pipe or device (/dev/null, the terminal): each is written there in turn.
            if (stream) continue;
            foreach (var (option, other) in seen)
                if (string.Equals(where, other, RealPath.Comparison))
                    return Conflict($"{output.Option} and {option} name the same file (\"{Shown(output.Path)}\"); give each its own");
            seen.Add((output.Option, where));
        }
        return null;
    }

    private static List<Output> Outputs(CommandLineOptions options)
    {
        var outputs = new List<Output>(4);
        if (options.ReportFile is { } report) outputs.Add(new("--report", report, false));
        if (options.RecordFile is { } record) outputs.Add(new("--record", record, false));
        if (options.LogFile is { } log) outputs.Add(new("--log", log, true));
        if (options.ScreenshotFile is { } shot) outputs.Add(new("--screenshot", shot, true));
        return outputs;
    }

    /// <summary>The save and the statistics in the data folder, and the player's options file, where those folders exist.</summary>
    private static List<KeptFile> KeptFiles(string? saveFolder)
    {
        var kept = new List<KeptFile>(3);
        if (saveFolder is not null && RealPath.OfExistingFolder(saveFolder) is { } data)
        {
            kept.Add(new(data, CargarYGuardar.NombreArchivo, "the save"));
            kept.Add(new(data, Game.Statistics.StatisticsFile.FileName, "the statistics file"));
        }
        if (ConfigFolder.TryDefault(out var config, out _) && RealPath.OfExistingFolder(config) is { } options)
            kept.Add(new(options, SettingsFile.FileName, "the player's options file"));
        return kept;
    }

    /// <summary>A path as a line shows it: whole up to 100 characters, else its start and end.</summary>
    internal static string Shown(string path) => path.Length <= 100 ? path : string.Concat(path.AsSpan(0, 45), "…", path.AsSpan(path.Length - 45));

    private static StartProblem Conflict(string what) => new("Nucleo: " + what, CommandLineParser.UsageErrorExitCode);

    /// <summary>
    /// Whether the file can be written as the run will: a regular file made or replaced in a folder that
    /// takes new files, or a pipe or terminal written where it is (a folder, a socket, a name too long
    /// and a file under /proc are refused).
    /// </summary>
    private static string? KindProblem(Output output)
    {
        // What the path opens, links followed (/dev/stderr is a link to whatever stream fd 2 is, a pipe say).
        if (output.InPlace && WrittenInPlace(output.Path)) return null;
        return AtomicFile.CheckTarget(output.Path, out var problem) ? null : problem;
    }

    private static bool WrittenInPlace(string path) => HostFileSystem.KindOf(path) is FileKind.Pipe or FileKind.CharacterDevice;

    /// <summary>The one name of the file a write to <paramref name="path"/> lands in (links followed), or null when it cannot be told.</summary>
    internal static string? Where(string path)
    {
        try
        {
            var target = AtomicFile.ResolveTarget(path);
            var folder = Path.GetDirectoryName(target);
            var name = Path.GetFileName(target);
            if (string.IsNullOrEmpty(folder) || name.Length == 0) return target;
            return Path.Combine(RealPath.OfExistingFolder(folder) ?? folder, name);
        }
        catch (Exception e) when (AtomicFile.IsFileFault(e))
        {
            return null;
        }
    }

    /// <summary>The file itself, its previous copy, lock, damaged copies and temporary files all start with its name.</summary>
    private static bool IsKeptFile(string where, KeptFile file)
    {
        if (!string.Equals(Path.GetDirectoryName(where), file.Folder, RealPath.Comparison)) return false;
        var name = Path.GetFileName(where);
        return name.Equals(file.Name, RealPath.Comparison) || name.StartsWith(file.Name + ".", RealPath.Comparison)
            || AtomicFile.IsLeftoverOf(file.Name, name);
    }
}
