using System.Diagnostics;

namespace Nucleo.Desktop.Tests.Support;

/// <summary>Runs the built executable (Nucleo.dll next to the tests, with its content) as a separate process.</summary>
internal static class NucleoProcess
{
    public sealed record Result(int ExitCode, string Stdout, string Stderr);

    public static string AppPath => Path.Combine(AppContext.BaseDirectory, "Nucleo.dll");

    /// <summary>Starts it with these arguments and waits; a run that hangs is killed and fails the test.</summary>
    public static Result Run(IEnumerable<string> args, TimeSpan? timeout = null, IDictionary<string, string?>? environment = null,
        string? appPath = null)
    {
        appPath ??= AppPath;
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = Path.GetDirectoryName(appPath)!,
        };
        start.ArgumentList.Add("exec");
        start.ArgumentList.Add(appPath);
        foreach (var a in args) start.ArgumentList.Add(a);
        // The player's own settings file is never read or written by a test run.
        start.Environment["XDG_CONFIG_HOME"] = Path.Combine(Path.GetTempPath(), $"nucleo-test-config-{Guid.NewGuid():N}");
        if (environment is not null)
            foreach (var (k, v) in environment) start.Environment[k] = v;

        using var process = Process.Start(start) ?? throw new InvalidOperationException("could not start the game");
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeout ?? TimeSpan.FromMinutes(3)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"the game did not exit in time; stderr so far: {Tail(stderr)}");
        }
        process.WaitForExit();
        return new Result(process.ExitCode, stdout.Result, stderr.Result);
    }

    private static string Tail(Task<string> text) => text.IsCompleted ? text.Result : "(still open)";

    /// <summary>The dotnet host running these tests (the SDK sets DOTNET_HOST_PATH), else the one on PATH.</summary>
    private static string DotnetHost()
    {
        var fromSdk = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(fromSdk) && File.Exists(fromSdk)) return fromSdk;
        var current = Environment.ProcessPath;
        if (current is not null && Path.GetFileNameWithoutExtension(current) == "dotnet") return current;
        return "dotnet";
    }
}
