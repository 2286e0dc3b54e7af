/*
 * Drives the command line entry point in-process, handing it string writers in place of the
 * console so that exit code, stdout and stderr can be checked together. A bad option must give
 * code 2 with one line on stderr and nothing on stdout, while help must give 0 with the usage text
 * on stdout alone.
 */
using Nucleo.Desktop.Cli;

namespace Nucleo.Desktop.Tests;

public sealed class ProgramTests
{
    private static (int Code, string Stdout, string Stderr) Run(params string[] args)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        var code = Program.Run(args, stdout, stderr);
        return (code, stdout.ToString(), stderr.ToString());
    }

    [Theory]
    [InlineData(new[] { "--fly" }, "unknown option --fly")]
    [InlineData(new[] { "--headless", "--frames", "ten" }, "--frames: expected a whole number greater than 0, got \"ten\"")]
    [InlineData(new[] { "--level", "9" }, "--level: expected a level number from 1 to 5, got \"9\"")]
    [InlineData(new[] { "--headless", "--screenshot", "x.png" }, "--screenshot needs a window")]
    [InlineData(new[] { "--log-level", "debug" }, "--log-level: expected info or error, got \"debug\"")]
    public void A_bad_command_line_exits_2_with_one_line_naming_the_option(string[] args, string expected)
    {
        var (code, stdout, stderr) = Run(args);

        Assert.Equal(2, code);
        Assert.Equal("", stdout);
        // The final newline leaves an empty piece after the split, so empty entries are dropped to
        // make one printed line count as one.
        var line = Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(expected, line);
    }

    [Fact]
    public void Help_prints_every_option_and_exits_0()
    {
        var (code, stdout, stderr) = Run("--help");

        Assert.Equal(0, code);
        Assert.Equal("", stderr);
        Assert.Equal(CommandLineUsage.Text, stdout);
        foreach (var (name, _, _) in CommandLineUsage.Options) Assert.Contains(name, stdout);
    }
}
