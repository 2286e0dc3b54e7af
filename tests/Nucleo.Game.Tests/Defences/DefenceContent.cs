using Nucleo.Engine.Content;

namespace Nucleo.Game.Tests.Defences;

/// <summary>
/// The defences' own content (their prefabs, controllers, sprites and the sounds they play), loaded
/// from a copy of just those files, so these tests read the real prefabs whatever state the rest of
/// the content folder is in.
/// </summary>
internal static class DefenceContent
{
    private static readonly string[] Paths =
    [
        "prefabs/defences", "animations/defences", "animations/bars/core.controller.json",
        "animations/bars/defence.controller.json", "animations/bars/defence_turret.controller.json",
        "sprites/defences", "sprites/ui", "sounds", "physics.json",
    ];

    private static readonly Lazy<ContentLibrary> Loaded = new(Load);

    public static ContentLibrary Library => Loaded.Value;

    private static ContentLibrary Load()
    {
        var source = GameBootstrap.ContentFolder;
        var copy = Path.Combine(Path.GetTempPath(), Prefix + Environment.ProcessId);
        RemoveCopiesOfEndedRuns();
        if (Directory.Exists(copy)) Directory.Delete(copy, recursive: true);
        foreach (var p in Paths)
        {
            var from = Path.Combine(source, p);
            if (File.Exists(from)) CopyFile(from, Path.Combine(copy, p));
            else foreach (var f in Directory.GetFiles(from, "*", SearchOption.AllDirectories)) CopyFile(f, Path.Combine(copy, p, Path.GetRelativePath(from, f)));
        }
        return GameBootstrap.LoadContent(copy, levels: false);
    }

    private const string Prefix = "nucleo-defence-content-";

    // The copy is read for as long as the test process lives, so it goes at the next run, once its process has ended.
    private static void RemoveCopiesOfEndedRuns()
    {
        foreach (var dir in Directory.GetDirectories(Path.GetTempPath(), Prefix + "*"))
        {
            if (!int.TryParse(Path.GetFileName(dir).AsSpan(Prefix.Length), out var pid) || pid == Environment.ProcessId || IsRunning(pid)) continue;
            try { Directory.Delete(dir, recursive: true); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
    }

    private static bool IsRunning(int pid)
    {
        try
        {
            using var process = System.Diagnostics.Process.GetProcessById(pid);
            return !process.HasExited;
        }
        catch (ArgumentException) { return false; }
        catch (InvalidOperationException) { return false; }
    }

    private static void CopyFile(string from, string to)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(to)!);
        File.Copy(from, to, overwrite: true);
    }
}
