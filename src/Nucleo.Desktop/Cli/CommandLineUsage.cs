/*
 * Keeps the option table that serves two readers: Build lays it out as the help text, and
 * CommandLineParser looks names up in it to decide whether an option exists. Removing a row
 * therefore makes the parser reject that option, and adding one makes it accepted before the
 * parser has a case for it. The text is built once, when the class is initialised.
 */
using System.Text;

namespace Nucleo.Desktop.Cli;

/// <summary>The text printed by <c>--help</c>, one line per option the parser knows.</summary>
public static class CommandLineUsage
{
    /// <summary>Every option with its value placeholder (null for a switch) and a short description.</summary>
    public static IReadOnlyList<(string Name, string? Value, string Description)> Options { get; } =
    [
        ("--headless", null, "run without a window, fixed 1/60 s steps, as fast as possible"),
        ("--frames", "N", "stop after N frames"),
        ("--seconds", "S", "stop after S seconds of the frame clock"),
        ("--seed", "N", "seed of the shared random generator"),
        ("--level", "N", "start at level N (1 to 5) instead of a random one"),
        ("--data-dir", "DIR", "folder for the save file and other persistent data"),
        ("--settings", "FILE", "settings file read over the defaults and the options"),
        ("--log", "FILE", "write the log to FILE"),
        ("--log-level", "info|error", "lowest level of log lines kept"),
        ("--report", "FILE", "write a JSON summary of the run to FILE at exit"),
        ("--screenshot", "FILE", "save a PNG of the last frame to FILE, then exit (window only)"),
        ("--autoplay", null, "let the autoplay driver play"),
        ("--autoplay-policy", "strong|weak|human", "how the autoplay driver plays (strong by default); turns it on"),
        ("--record", "FILE", "write the run's seed, level and every frame's input to FILE at exit"),
        ("--replay", "FILE", "play a recorded run back to its end (no --seed, --level, --autoplay, --autoplay-policy, --data-dir, --settings)"),
        ("--windowed", null, "start in a window"),
        ("--fullscreen", null, "start in fullscreen"),
        ("--width", "W", "window width in pixels"),
        ("--height", "H", "window height in pixels"),
        ("--help", null, "print this text and exit"),
    ];

    /// <summary>The whole usage text, ending with a newline.</summary>
    public static string Text { get; } = Build();

    /// <summary>
    /// Runs from the initialiser of Text and reads Options. Static initialisers run in the order
    /// they are written, so Options must stay above Text; otherwise it would still be null here.
    /// </summary>
    private static string Build()
    {
        // The longest left part is "--autoplay-policy strong|weak|human" with 35 characters, which
        // makes the column 37. With the indent, each description starts after 39 characters.
        var sb = new StringBuilder();
        sb.Append("Usage: Nucleo [options]\n\nOptions:\n");
        // The descriptions start in one column, two spaces past the longest option.
        var column = Options.Max(o => Left(o.Name, o.Value).Length) + 2;
        foreach (var (name, value, description) in Options)
            sb.Append("  ").Append(Left(name, value).PadRight(column)).Append(description).Append('\n');
        // The 2 is written out by hand and has to match CommandLineParser.UsageErrorExitCode.
        sb.Append("\nNumbers use a dot for decimals. A bad option exits with code 2.\n");
        return sb.ToString();
    }

    /// <summary>
    /// Used for both measuring and printing, which keeps the computed column in step with the text.
    /// </summary>
    private static string Left(string name, string? value) => value is null ? name : name + " " + value;
}
