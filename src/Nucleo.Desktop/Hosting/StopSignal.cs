using System.Runtime.InteropServices;

namespace Nucleo.Desktop.Hosting;

/// <summary>
/// Ctrl+C, SIGTERM, SIGHUP (the terminal closing) and the other signals that would end the process
/// without a word end the run after the current frame instead, so the report is still written and the
/// save is left whole. A second one is not held back: whatever the game is stuck in (a frame, a
/// start-up read), the process ends at once. SIGPIPE is ignored (the runtime does so already): a
/// closed pipe is a failed write, which the log and the report each handle.
/// </summary>
internal sealed class StopSignal : IDisposable
{
    /// <summary>Exit codes of a process ended by the signal, as shells report them (128 + the signal's number).</summary>
    public const int TerminatedExitCode = 143;
    public const int InterruptedExitCode = 130;

    /// <summary>
    /// The signals that stop a run, with their numbers: the portable ones by name, and on Linux those whose
    /// default is to end the process (user signals, timers, CPU limit, power) by number.
    /// </summary>
    internal static IReadOnlyList<(PosixSignal Signal, int Number)> Stopping { get; } = StoppingSignals();

    private readonly List<PosixSignalRegistration> _registrations = [];
    private readonly Action<int> _exit;
    private int _signals;

    public StopSignal() : this(Environment.Exit, listen: true) { }

    /// <summary>For tests: <paramref name="exit"/> stands in for ending the process, and no handler is installed.</summary>
    internal StopSignal(Action<int> exit, bool listen)
    {
        _exit = exit;
        if (!listen) return;
        Console.CancelKeyPress += OnCancel;
        foreach (var (signal, number) in Stopping)
        {
            try { _registrations.Add(PosixSignalRegistration.Create(signal, context => OnSignal(context, number))); }
            catch (PlatformNotSupportedException) { }
            catch (IOException) { }
        }
    }

    public bool IsRequested() => Volatile.Read(ref _signals) > 0;

    /// <summary>Counts a signal; true for the first (stop after this frame), false once it is a repeat.</summary>
    internal bool HoldBack() => Interlocked.Increment(ref _signals) == 1;

    private void OnCancel(object? sender, ConsoleCancelEventArgs e)
    {
        e.Cancel = HoldBack();
        if (!e.Cancel) _exit(InterruptedExitCode);
    }

    internal void OnTerm(PosixSignalContext context) => OnSignal(context, TerminatedExitCode - 128);

    internal void OnSignal(PosixSignalContext context, int number)
    {
        context.Cancel = true;
        if (!HoldBack()) _exit(128 + number);
    }

    private static List<(PosixSignal, int)> StoppingSignals()
    {
        var list = new List<(PosixSignal, int)> { (PosixSignal.SIGTERM, 15), (PosixSignal.SIGHUP, 1) };
        if (!OperatingSystem.IsLinux()) return list;
        // SIGUSR1, SIGSTKFLT, SIGUSR2, SIGALRM, SIGXCPU, SIGVTALRM, SIGIO, SIGPWR. SIGPROF stays the profilers'.
        foreach (var number in (int[])[10, 16, 12, 14, 24, 26, 29, 30]) list.Add(((PosixSignal)number, number));
        return list;
    }

    public void Dispose()
    {
        Console.CancelKeyPress -= OnCancel;
        foreach (var registration in _registrations) registration.Dispose();
        _registrations.Clear();
    }
}
