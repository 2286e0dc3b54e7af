namespace Nucleo.Engine.Platform;

/// <summary>
/// An exclusive lock on a file, held while the instance lives, so two processes never write the same
/// data at once. It rests on the operating system's advisory file lock (taken by opening the file
/// unshared), which the system drops by itself when a holder dies, so a crash never leaves a stale lock.
/// </summary>
public sealed class FileLock : IDisposable
{
    private FileStream? _stream;

    private FileLock(string path, FileStream stream)
    {
        Path = path;
        _stream = stream;
    }

    public string Path { get; }

    /// <summary>What <see cref="TryAcquire"/> found.</summary>
    public enum Outcome
    {
        Acquired,

        /// <summary>Another holder has it (another process, or another run in this one).</summary>
        Held,

        /// <summary>The lock file cannot be made or opened (a read-only folder, a bad path).</summary>
        Failed,
    }

    /// <summary>
    /// Tries once, without waiting. <paramref name="create"/> false leaves a missing lock file missing
    /// (and reports <see cref="Outcome.Failed"/>). Never throws for file-system faults.
    /// </summary>
    public static Outcome TryAcquire(string path, bool create, out FileLock? held, out string problem)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        held = null;
        try
        {
            var full = System.IO.Path.GetFullPath(path);
            if (!create && !File.Exists(full))
            {
                problem = "there is no lock file";
                return Outcome.Failed;
            }
            var stream = new FileStream(full, create ? FileMode.OpenOrCreate : FileMode.Open, FileAccess.ReadWrite, FileShare.None, bufferSize: 1);
            held = new FileLock(full, stream);
            problem = "";
            return Outcome.Acquired;
        }
        catch (IOException e) when (File.Exists(path) && !Directory.Exists(path))
        {
            // The file is there and ours to open, so what refused it is the other holder's lock.
            problem = e.Message.TrimEnd('.');
            return Outcome.Held;
        }
        catch (Exception e) when (AtomicFile.IsFileFault(e))
        {
            problem = e.Message.TrimEnd('.');
            return Outcome.Failed;
        }
    }

    public void Dispose()
    {
        _stream?.Dispose();
        _stream = null;
    }
}
