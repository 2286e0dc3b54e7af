using BenchmarkDotNet.Running;

namespace Nucleo.Benchmarks;

public static class Program
{
    /// <summary>Runs the benchmarks named on the command line (BenchmarkDotNet switches: --filter, --job short, ...), or a probe: <c>allocations</c>, <c>crowd</c>, <c>startup</c>, <c>save</c>.</summary>
    public static void Main(string[] args)
    {
        if (args is ["allocations", ..]) AllocationProbe.Run(args[1..]);
        else if (args is ["crowd", ..]) CrowdProbe.Run(args[1..]);
        else if (args is ["startup"]) StartupProbe.Run();
        else if (args is ["save", ..]) SaveProbe.Run(args[1..]);
        else BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
