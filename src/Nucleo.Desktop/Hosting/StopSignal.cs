using System.Runtime.InteropServices;

namespace Nucleo.Desktop.Hosting;

/// <summary>
/// Ctrl+C and SIGTERM end the run after the current frame, so the report is still written. A second
/// one is not held back: whatever the game is stuck in (a frame, a start-up read), the process ends at once.
/// </summary>
internal sealed class StopSignal : IDisposable
{
    /// <summary>Exit codes of a process ended by the signal, as shells report them (128 + the signal's number).</summary>
    public const int TerminatedExitCode = 143;
    public const int InterruptedExitCode = 130;

    private readonly PosixSignalRegistration? _term;
    private readonly Action<int> _exit;
    private int _signals;

    public StopSignal() : this(Environment.Exit, listen: true) { }

    /// <summary>For tests: <paramref name="exit"/> stands in for ending the process, and no handler is installed.</summary>
    internal StopSignal(Action<int> exit, bool listen)
    {
        _exit = exit;
        if (!listen) return;
        Console.CancelKeyPress += OnCancel;
        try { _term = PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnTerm); }
        catch (PlatformNotSupportedException) { }
    }

    public bool IsRequested() => Volatile.Read(ref _signals) > 0;

    /// <summary>Counts a signal; true for the first (stop after this frame), false once it is a repeat.</summary>
    internal bool HoldBack() => Interlocked.Increment(ref _signals) == 1;

    private void OnCancel(object? sender, ConsoleCancelEventArgs e)
    {
        e.Cancel = HoldBack();
        if (!e.Cancel) _exit(InterruptedExitCode);
    }

    internal void OnTerm(PosixSignalContext context)
    {
        context.Cancel = true;
        if (!HoldBack()) _exit(TerminatedExitCode);
    }

    public void Dispose()
    {
        Console.CancelKeyPress -= OnCancel;
        _term?.Dispose();
    }
}
