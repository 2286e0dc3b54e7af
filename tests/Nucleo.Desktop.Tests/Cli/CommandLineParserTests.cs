/*
 * Checks the command-line parser through tables of lines: good ones must give an exact set of
 * options, bad ones an exact error text. Split turns a table line into arguments as a shell would
 * for words without quotes, and the tests pass them to CommandLineParser.Parse. Its result holds
 * either options or an error, and both sides are asserted. The last test holds the usage text
 * against the parser, so the help and the accepted options stay in step.
 */
using Nucleo.Autoplay;
using Nucleo.Desktop.Cli;
using Nucleo.Engine.Diagnostics;

namespace Nucleo.Desktop.Tests.Cli;

public class CommandLineParserTests
{
    /// <summary>
    /// The expected object names only what differs from the defaults. Some rows fix less obvious
    /// rules: a value may follow a space or an equals sign, "1e1" is read as 10, a negative seed is
    /// taken as a value, and INFO and Strong match in any case. Naming an autoplay policy also
    /// turns autoplay on. With --help present, the bad value in "--frames nope" is not reported and
    /// the result holds Help alone.
    /// </summary>
    public static TheoryData<string, CommandLineOptions> GoodCommandLines => new()
    {
        { "", CommandLineOptions.Default },
        { "--headless --frames 600 --seed 7", new() { Headless = true, Frames = 600, Seed = 7 } },
        { "--headless --seconds 600 --seed 7 --autoplay --report out/report.json",
            new() { Headless = true, Seconds = 600, Seed = 7, Autoplay = true, ReportFile = "out/report.json" } },
        { "--seconds 2.5", new() { Seconds = 2.5 } },
        { "--seconds=1e1", new() { Seconds = 10 } },
        { "--frames=1", new() { Frames = 1 } },
        { "--seed -3", new() { Seed = -3 } },
        { "--seed 0", new() { Seed = 0 } },
        { "--level 1", new() { Level = 1 } },
        { "--level 5", new() { Level = 5 } },
        { "--data-dir saves --settings s.json --log run.log --log-level error",
            new() { DataDir = "saves", SettingsFile = "s.json", LogFile = "run.log", LogLevel = LogLevel.Error } },
        { "--log-level INFO", new() { LogLevel = LogLevel.Info } },
        { "--screenshot shot.png --width 640 --height 360 --windowed",
            new() { ScreenshotFile = "shot.png", Width = 640, Height = 360, Windowed = true } },
        { "--width 320 --height 180", new() { Width = 320, Height = 180 } },
        { "--width=16384 --height=16384", new() { Width = 16384, Height = 16384 } },
        { "--fullscreen", new() { Fullscreen = true } },
        { "--headless --autoplay --seed 3 --record run.replay", new() { Headless = true, Autoplay = true, Seed = 3, RecordFile = "run.replay" } },
        { "--replay run.replay --report r.json --frames 60", new() { ReplayFile = "run.replay", ReportFile = "r.json", Frames = 60 } },
        { "--autoplay-policy weak", new() { Autoplay = true, AutoplayPolicy = AutoplayPolicy.Weak } },
        { "--autoplay-policy human", new() { Autoplay = true, AutoplayPolicy = AutoplayPolicy.Human } },
        { "--autoplay --autoplay-policy=Strong", new() { Autoplay = true, AutoplayPolicy = AutoplayPolicy.Strong } },
        { "--report=-odd.json", new() { ReportFile = "-odd.json" } },
        { "--help", new() { Help = true } },
        { "--frames nope --help", new() { Help = true } },
    };

    [Theory]
    [MemberData(nameof(GoodCommandLines))]
    public void Good_command_lines_give_their_options(string line, CommandLineOptions expected)
    {
        var result = CommandLineParser.Parse(Split(line));

        Assert.True(result.Succeeded, result.Error);
        // Compares the whole options object, so a property that the line should have left alone
        // also fails the test.
        Assert.Equal(expected, result.Options);
    }

    /// <summary>
    /// Split would break "my saves" in two, so the arguments are given as a ready list, the way a
    /// shell passes a quoted value.
    /// </summary>
    [Fact]
    public void A_value_with_spaces_is_one_argument()
    {
        var result = CommandLineParser.Parse(["--data-dir", "my saves", "--settings", "s.json"]);

        Assert.True(result.Succeeded, result.Error);
        Assert.Equal(new CommandLineOptions { DataDir = "my saves", SettingsFile = "s.json" }, result.Options);
    }

    /// <summary>
    /// The messages are compared in full, so a change of wording in the parser has to be made here
    /// too. A following word that starts with two dashes is not taken as a value: "--frames
    /// --headless" is a missing value, while "--frames -5" is a value out of range. An empty value
    /// after the equals sign counts as missing. Limits are tried just outside, such as 319 and
    /// 16385 for a width of 320 to 16384, and with numbers too large for an int. The --replay
    /// conflicts are reported in the same words whichever option comes first.
    /// </summary>
    [Theory]
    [InlineData("--frobnicate", "unknown option --frobnicate; run with --help to see the options")]
    [InlineData("-x", "unknown option -x; run with --help to see the options")]
    [InlineData("--", "unknown option --; run with --help to see the options")]
    [InlineData("play", "unexpected argument \"play\"; options start with -- (see --help)")]
    [InlineData("--frames", "--frames: missing value; expected a whole number greater than 0")]
    [InlineData("--frames --headless", "--frames: missing value; expected a whole number greater than 0")]
    [InlineData("--frames=", "--frames: missing value; expected a whole number greater than 0")]
    [InlineData("--frames abc", "--frames: expected a whole number greater than 0, got \"abc\"")]
    [InlineData("--frames 0", "--frames: expected a whole number greater than 0, got \"0\"")]
    [InlineData("--frames -5", "--frames: expected a whole number greater than 0, got \"-5\"")]
    [InlineData("--frames 1.5", "--frames: expected a whole number greater than 0, got \"1.5\"")]
    [InlineData("--frames 99999999999", "--frames: expected a whole number greater than 0, got \"99999999999\"")]
    [InlineData("--seconds 0", "--seconds: expected a number of seconds greater than 0 (with a dot for decimals), got \"0\"")]
    [InlineData("--seconds -1", "--seconds: expected a number of seconds greater than 0 (with a dot for decimals), got \"-1\"")]
    [InlineData("--seconds 2,5", "--seconds: expected a number of seconds greater than 0 (with a dot for decimals), got \"2,5\"")]
    [InlineData("--seconds NaN", "--seconds: expected a number of seconds greater than 0 (with a dot for decimals), got \"NaN\"")]
    [InlineData("--seconds", "--seconds: missing value; expected a number of seconds greater than 0")]
    [InlineData("--seed x", "--seed: expected a whole number from -2147483648 to 2147483647, got \"x\"")]
    [InlineData("--level 0", "--level: expected a level number from 1 to 5, got \"0\"")]
    [InlineData("--level 6", "--level: expected a level number from 1 to 5, got \"6\"")]
    [InlineData("--level +2", "--level: expected a level number from 1 to 5, got \"+2\"")]
    [InlineData("--log-level debug", "--log-level: expected info or error, got \"debug\"")]
    [InlineData("--log-level", "--log-level: missing value; expected info or error")]
    [InlineData("--autoplay-policy clumsy", "--autoplay-policy: expected strong, weak or human, got \"clumsy\"")]
    [InlineData("--autoplay-policy", "--autoplay-policy: missing value; expected strong, weak or human")]
    [InlineData("--replay", "--replay: missing value; expected a replay file path")]
    [InlineData("--record", "--record: missing value; expected a file path")]
    [InlineData("--replay r --seed 2", "--replay plays the recorded run as it started; it cannot be used with --seed")]
    [InlineData("--level 2 --replay r", "--replay plays the recorded run as it started; it cannot be used with --level")]
    [InlineData("--replay r --autoplay-policy weak", "--replay plays the recorded run as it started; it cannot be used with --autoplay-policy")]
    [InlineData("--replay=r --data-dir d", "--replay plays the recorded run as it started; it cannot be used with --data-dir")]
    [InlineData("--width 0", "--width: expected a width in pixels from 320 to 16384, got \"0\"")]
    [InlineData("--width 319", "--width: expected a width in pixels from 320 to 16384, got \"319\"")]
    [InlineData("--width 16385", "--width: expected a width in pixels from 320 to 16384, got \"16385\"")]
    [InlineData("--width 65536", "--width: expected a width in pixels from 320 to 16384, got \"65536\"")]
    [InlineData("--width 2147483647", "--width: expected a width in pixels from 320 to 16384, got \"2147483647\"")]
    [InlineData("--width 99999999999", "--width: expected a width in pixels from 320 to 16384, got \"99999999999\"")]
    [InlineData("--height -720", "--height: expected a height in pixels from 180 to 16384, got \"-720\"")]
    [InlineData("--height 179", "--height: expected a height in pixels from 180 to 16384, got \"179\"")]
    [InlineData("--height 65536", "--height: expected a height in pixels from 180 to 16384, got \"65536\"")]
    [InlineData("--width", "--width: missing value; expected a width in pixels from 320 to 16384")]
    [InlineData("--data-dir", "--data-dir: missing value; expected a folder path")]
    [InlineData("--settings --log x", "--settings: missing value; expected a file path")]
    [InlineData("--report", "--report: missing value; expected a file path")]
    [InlineData("--screenshot", "--screenshot: missing value; expected a PNG file path")]
    [InlineData("--headless=yes", "--headless: takes no value, got \"yes\"")]
    [InlineData("--seed 1 --seed 2", "--seed: given more than once")]
    [InlineData("--windowed --fullscreen", "--windowed and --fullscreen cannot be used together; choose one")]
    [InlineData("--headless --screenshot a.png", "--screenshot needs a window and cannot be used with --headless")]
    [InlineData("--data-dir saves extra", "unexpected argument \"extra\"; options start with -- (see --help)")]
    public void Bad_command_lines_give_one_error_line(string line, string expected)
    {
        var result = CommandLineParser.Parse(Split(line));

        Assert.False(result.Succeeded);
        // A failed parse must not hand out partly filled options that a caller could go on to use.
        Assert.Null(result.Options);
        Assert.Equal(expected, result.Error);
        // The error is meant to be printed as one line, so even a quoted argument must not bring
        // in a line break.
        Assert.DoesNotContain('\n', result.Error);
    }

    [Fact]
    public void Usage_lists_every_option_the_parser_accepts()
    {
        var text = CommandLineUsage.Text;

        // Goes through the options that the usage text is built around, so a new entry there is
        // tested without a change here.
        foreach (var (name, value, description) in CommandLineUsage.Options)
        {
            // The two leading spaces tie the match to an option at the start of its column, not to
            // a mention inside a description. The pattern after it wants the name, its value if it
            // has one, at least two spaces and then the description to the end of the line. Both
            // parts are escaped, because characters such as | or ( would otherwise act as regex
            // syntax.
            Assert.Contains("  " + name, text);
            // An option and its meaning never run together, however long the option.
            Assert.Matches($@"\n  {System.Text.RegularExpressions.Regex.Escape(value is null ? name : name + " " + value)}  +{System.Text.RegularExpressions.Regex.Escape(description)}\n", text);
            // Only the name is passed. An option that needs a value then fails with "missing
            // value", and a plain switch succeeds with no error, which the ?? turns into an empty
            // text. Both pass, as the test asks only whether the parser knows the name.
            var args = new List<string> { name };
            var result = CommandLineParser.Parse(args);
            Assert.DoesNotContain("unknown option", result.Error ?? "");
        }
        Assert.Contains("--log-level info|error", text);
        // Fixes the exit code for usage errors, which scripts that start the program can depend
        // on.
        Assert.Equal(2, CommandLineParser.UsageErrorExitCode);
    }

    /// <summary>
    /// Dropping empty entries turns the empty line into no arguments at all, as the first good case
    /// needs, instead of one empty argument. Quotes have no meaning here, so a value with a space
    /// cannot be written in the tables.
    /// </summary>
    private static string[] Split(string line) => line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
}
