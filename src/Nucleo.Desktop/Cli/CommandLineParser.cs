/*
 * Turns the argument list into a CommandLineResult, which holds either options or one error line.
 * Parse wraps ParseOrThrow, whose helpers report any fault by throwing CommandLineException, so
 * the first fault ends the parse. A single index runs through the arguments: the loop takes an
 * option's name, and Value moves the index on when the option's value is the next argument. Names
 * are checked against the table in CommandLineUsage, and Apply then maps each to a property. Rules
 * that involve two options wait until every argument has been read.
 */
using System.Globalization;
using Nucleo.Autoplay;
using Nucleo.Engine.Diagnostics;

namespace Nucleo.Desktop.Cli;

/// <summary>
/// Parses the executable's arguments. Values follow their option (<c>--frames 10</c>) or an equals
/// sign (<c>--frames=10</c>); numbers are invariant-culture. Every fault gives one error line naming
/// the option and what it expected, which the program prints before exiting with <see cref="UsageErrorExitCode"/>.
/// </summary>
public static class CommandLineParser
{
    /// <summary>Exit code for a command line that could not be parsed.</summary>
    public const int UsageErrorExitCode = 2;

    /// <summary>
    /// Has to stay a constant, because PositiveInt uses it as a default parameter value.
    /// </summary>
    private const string PositiveWhole = "a whole number greater than 0";

    /// <summary>The smallest window the game lays out in (the window's own minimum size).</summary>
    public const int MinWidth = 320, MinHeight = 180;

    /// <summary>No display or GPU holds more; the window host also bounds the size to the screen it finds.</summary>
    public const int MaxWindowSide = 16384;

    private static readonly string WidthRange = $"a width in pixels from {MinWidth} to {MaxWindowSide}";
    private static readonly string HeightRange = $"a height in pixels from {MinHeight} to {MaxWindowSide}";

    /// <summary>
    /// A null list throws ArgumentNullException to the caller; only CommandLineException becomes a
    /// failure result.
    /// </summary>
    public static CommandLineResult Parse(IReadOnlyList<string> args)
    {
        ArgumentNullException.ThrowIfNull(args);
        try
        {
            return CommandLineResult.Success(ParseOrThrow(args));
        }
        catch (CommandLineException e)
        {
            return CommandLineResult.Failure(e.Message);
        }
    }

    private static CommandLineOptions ParseOrThrow(IReadOnlyList<string> args)
    {
        // Runs before any parsing and returns options with only Help set, so the rest of the line
        // is neither checked nor kept. Even "--log --help" asks for help rather than reporting a
        // missing path.
        if (AsksForHelp(args)) return new CommandLineOptions { Help = true };

        var o = CommandLineOptions.Default;
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var next = 0;
        // For "--frames 10 --headless" the index goes from 0 to 1 on reading the name, to 2 when
        // Value takes "10", and to 3 after the switch, which ends the loop.
        while (next < args.Count)
        {
            var (name, inline) = SplitOption(args[next++]);
            if (!IsKnown(name)) throw Unknown(name);
            // Keyed on the name without its value, so "--frames=5 --frames 6" counts as a repeat.
            // No option silently overrides an earlier one.
            if (!seen.Add(name)) throw new CommandLineException($"{name}: given more than once");
            o = Apply(o, name, inline, args, ref next);
        }
        // Needs the finished options, so that a clash is found whichever of the two options came
        // first.
        CheckCombinations(o, seen);
        return o;
    }

    // Help wins over everything else, so "--help" always works even next to a typo.
    private static bool AsksForHelp(IReadOnlyList<string> args)
    {
        for (var i = 0; i < args.Count; i++)
        {
            if (args[i] is "--help" or "-h") return true;
        }
        return false;
    }

    /// <summary>The option's name and its value after '=' (null when there is none).</summary>
    private static (string Name, string? Inline) SplitOption(string arg)
    {
        // A bare "--", or a single dash as in "-x", is reported as an unknown option; text without
        // a dash, the empty string included, is an unexpected argument.
        if (!arg.StartsWith("--", StringComparison.Ordinal) || arg.Length == 2)
        {
            throw arg.StartsWith('-')
                ? Unknown(arg)
                : new CommandLineException($"unexpected argument \"{arg}\"; options start with -- (see --help)");
        }
        // Only the first '=' splits, so "--data-dir=a=b" gives the value "a=b".
        var eq = arg.IndexOf('=');
        return eq >= 0 ? (arg[..eq], arg[(eq + 1)..]) : (arg, null);
    }

    /// <summary>
    /// Each case returns a changed copy, which keeps the shared CommandLineOptions.Default
    /// untouched. A name listed in the usage table but without a case here would be accepted and
    /// have no effect, so a new option needs both.
    /// </summary>
    private static CommandLineOptions Apply(CommandLineOptions o, string name, string? inline, IReadOnlyList<string> args, ref int next)
    {
        switch (name)
        {
            case "--headless": Flag(name, inline); return o with { Headless = true };
            case "--autoplay": Flag(name, inline); return o with { Autoplay = true };
            case "--autoplay-policy": return o with { Autoplay = true, AutoplayPolicy = ParsePolicy(Value(name, inline, args, ref next, "strong, weak or human")) };
            case "--windowed": Flag(name, inline); return o with { Windowed = true };
            case "--fullscreen": Flag(name, inline); return o with { Fullscreen = true };
            case "--frames": return o with { Frames = PositiveInt(name, Value(name, inline, args, ref next, PositiveWhole)) };
            case "--seconds": return o with { Seconds = PositiveSeconds(name, Value(name, inline, args, ref next, "a number of seconds greater than 0")) };
            case "--seed": return o with { Seed = Seed(name, Value(name, inline, args, ref next, "a whole number")) };
            case "--level": return o with { Level = LevelNumber(name, Value(name, inline, args, ref next, "a level number from 1 to 5")) };
            case "--data-dir": return o with { DataDir = Value(name, inline, args, ref next, "a folder path") };
            case "--settings": return o with { SettingsFile = Value(name, inline, args, ref next, "a file path") };
            case "--log": return o with { LogFile = Value(name, inline, args, ref next, "a file path") };
            case "--log-level": return o with { LogLevel = ParseLogLevel(Value(name, inline, args, ref next, "info or error")) };
            case "--record": return o with { RecordFile = Value(name, inline, args, ref next, "a file path") };
            case "--replay": return o with { ReplayFile = Value(name, inline, args, ref next, "a replay file path") };
            case "--report": return o with { ReportFile = Value(name, inline, args, ref next, "a file path") };
            case "--screenshot": return o with { ScreenshotFile = Value(name, inline, args, ref next, "a PNG file path") };
            case "--width": return o with { Width = Bounded(name, Value(name, inline, args, ref next, WidthRange), MinWidth, WidthRange) };
            case "--height": return o with { Height = Bounded(name, Value(name, inline, args, ref next, HeightRange), MinHeight, HeightRange) };
            default: return o;
        }
    }

    /// <summary>Options that each parse but cannot stand together.</summary>
    private static void CheckCombinations(CommandLineOptions o, HashSet<string> seen)
    {
        if (o.Windowed && o.Fullscreen)
            throw new CommandLineException("--windowed and --fullscreen cannot be used together; choose one");
        // Tests the names given rather than the parsed values, so the message can quote the option
        // the user typed. "--frames" stays allowed: GameRun takes the smaller of it and the
        // recording's length.
        if (o.ReplayFile is not null)
        {
            // The recording fixes how the run starts and who plays.
            foreach (var option in ReplayFixes)
                if (seen.Contains(option)) throw new CommandLineException($"--replay plays the recorded run as it started; it cannot be used with {option}");
        }
        if (o.Headless && o.ScreenshotFile is not null)
            throw new CommandLineException("--screenshot needs a window and cannot be used with --headless");
    }

    private static readonly string[] ReplayFixes = ["--seed", "--level", "--autoplay", "--autoplay-policy", "--data-dir", "--settings"];

    /// <summary>
    /// The usage table is the list of accepted names, compared with case, so "--Headless" is
    /// unknown.
    /// </summary>
    private static bool IsKnown(string name)
    {
        var options = CommandLineUsage.Options;
        for (var i = 0; i < options.Count; i++)
        {
            if (options[i].Name == name) return true;
        }
        return false;
    }

    private static CommandLineException Unknown(string name) =>
        new($"unknown option {name}; run with --help to see the options");

    /// <summary>
    /// An empty value counts too: "--headless=" is refused like "--headless=true". In "--headless
    /// true" the switch leaves "true" unread, and the loop then rejects it as an unexpected
    /// argument.
    /// </summary>
    private static void Flag(string name, string? inline)
    {
        if (inline is not null) throw new CommandLineException($"{name}: takes no value, got \"{inline}\"");
    }

    /// <summary>The option's value: after '=' or the next argument. A following option counts as a missing value.</summary>
    private static string Value(string name, string? inline, IReadOnlyList<string> args, ref int next, string expected)
    {
        var value = inline;
        // Only a double dash marks a following option, so "--seed -5" yields "-5". A value that
        // itself starts with "--" has to be attached with '='.
        if (value is null && next < args.Count && !args[next].StartsWith("--", StringComparison.Ordinal))
            value = args[next++];
        // Catches the end of the line, a following option and "--log=" alike; an empty inline
        // value doesn't fall through to the next argument.
        if (string.IsNullOrEmpty(value)) throw new CommandLineException($"{name}: missing value; expected {expected}");
        return value;
    }

    private static int PositiveInt(string name, string text, string expected = PositiveWhole)
    {
        // Accepting a sign lets "+10" through, while "-5" parses and then fails the range test.
        // Spaces, separators and numbers too big for an int fail the parse; every case gives the
        // same message.
        if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n) || n <= 0)
            throw Bad(name, expected, text);
        return n;
    }

    /// <summary>
    /// Both ends are included: a width of 320 passes and 319 fails. The upper limit is shared, so
    /// callers give only the minimum, and their expected text must state the same range.
    /// </summary>
    private static int Bounded(string name, string text, int min, string expected)
    {
        if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n) || n < min || n > MaxWindowSide)
            throw Bad(name, expected, text);
        return n;
    }

    private static double PositiveSeconds(string name, string text)
    {
        const NumberStyles styles = NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint | NumberStyles.AllowExponent;
        // TryParse accepts "NaN" and turns "1e400" into infinity, and NaN would pass the s <= 0
        // test, hence the finite check. Thousands separators are not allowed, so "1,5" is an error
        // instead of 15.
        if (!double.TryParse(text, styles, CultureInfo.InvariantCulture, out var s) || !double.IsFinite(s) || s <= 0)
            throw Bad(name, "a number of seconds greater than 0 (with a dot for decimals)", text);
        return s;
    }

    /// <summary>
    /// Zero and negative seeds are valid; only text that is no whole number or doesn't fit an int,
    /// such as 2147483648, is refused.
    /// </summary>
    private static int Seed(string name, string text)
    {
        if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n))
            throw Bad(name, $"a whole number from {int.MinValue} to {int.MaxValue}", text);
        return n;
    }

    private static int LevelNumber(string name, string text)
    {
        // Digits only, so "+3" is refused here although "--frames +3" is accepted. The limits 1
        // and 5 are repeated in the messages and the usage table, and must change together.
        if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n < 1 || n > 5)
            throw Bad(name, "a level number from 1 to 5", text);
        return n;
    }

    /// <summary>
    /// Case is ignored for the value, unlike for option names; the error still quotes the text as
    /// typed.
    /// </summary>
    private static LogLevel ParseLogLevel(string text) => text.ToLowerInvariant() switch
    {
        "info" => LogLevel.Info,
        "error" => LogLevel.Error,
        _ => throw Bad("--log-level", "info or error", text),
    };

    private static AutoplayPolicy ParsePolicy(string text) => text.ToLowerInvariant() switch
    {
        "strong" => AutoplayPolicy.Strong,
        "weak" => AutoplayPolicy.Weak,
        "human" => AutoplayPolicy.Human,
        _ => throw Bad("--autoplay-policy", "strong, weak or human", text),
    };

    /// <summary>
    /// Builds the exception without throwing it, so callers can use it in a throw expression such
    /// as a switch arm.
    /// </summary>
    private static CommandLineException Bad(string name, string expected, string got) =>
        new($"{name}: expected {expected}, got \"{got}\"");
}
