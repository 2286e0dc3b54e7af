/*
 * Holds the soak's settings and reads them from the command line. Parse starts from the defaults
 * on the properties and replaces one with each option it meets, so a repeated option keeps its
 * last value. Values are checked here for form and range only; whether a level exists is left to
 * the caller, which has the content. Every fault leaves as a FormatException whose message is
 * ready to print.
 */
using System.Globalization;
using Nucleo.Autoplay;

namespace Nucleo.Soak;

/// <summary>What the command line asked for: runs per level, their length, the report, the levels, the first seed.</summary>
public sealed record SoakOptions
{
    public int Runs { get; init; } = 8;

    /// <summary>Seconds of the frame clock each run plays (1/60 s frames).</summary>
    public double Seconds { get; init; } = 600;

    public string ReportFile { get; init; } = "soak.json";

    /// <summary>The levels to play; null for every level the content has.</summary>
    public IReadOnlyList<int>? Levels { get; init; }

    /// <summary>Seed of the first run of each level; the others count up from it.</summary>
    public int Seed { get; init; } = 1;

    /// <summary>Policies each level and seed is played with; null alternates strong and weak from run to run.</summary>
    public IReadOnlyList<AutoplayPolicy>? Policies { get; init; }

    /// <summary>
    /// When set, the other properties hold their defaults, whatever else was on the command line.
    /// </summary>
    public bool Help { get; init; }

    /// <summary>
    /// The defaults are written out in this text as well as on the properties, so a change to one
    /// needs the other.
    /// </summary>
    public const string Usage = """
        Usage: Nucleo.Soak [options]

        Plays many seeded autoplay runs of every level at once, on every core, half with the strong
        policy and half with the weak one, and writes one JSON report. Exits 1 when a run logged an
        error or an exception, the objects alive grew across rounds, or a game did not restart after
        it ended; each failing run is saved as a replay file beside the report.

        Options:
          --runs N          runs per level (default 8)
          --seconds S       seconds each run plays (default 600)
          --report FILE     where the report goes (default soak.json)
          --levels L        levels to play, as 1,3,5 (default every level)
          --seed N          seed of each level's first run (default 1)
          --policies P      play every level and seed with each of these, as strong,weak,human
                            (default: the runs alternate between strong and weak)
          --help            print this text and exit
        """;

    /// <summary>Parses the arguments; a fault throws <see cref="FormatException"/> with one line saying which option and what was expected.</summary>
    public static SoakOptions Parse(IReadOnlyList<string> args)
    {
        var o = new SoakOptions();
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string? inline = null;
            // Only the first "=" splits: "--report=a=b.json" gives the option --report and the
            // value a=b.json.
            var eq = arg.IndexOf('=');
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 0)
            {
                inline = arg[(eq + 1)..];
                arg = arg[..eq];
            }
            // Takes the value after "=" or else the next argument, moving i past it so the loop
            // does not read it as an option. A next argument starting with "--" is not taken, but
            // "--seed -5" works. "--runs=" counts as missing and does not fall back to the next
            // argument.
            string Value(string expected)
            {
                var v = inline ?? (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal) ? args[++i] : null);
                return string.IsNullOrEmpty(v) ? throw new FormatException($"{arg}: missing value; expected {expected}") : v;
            }
            switch (arg)
            {
                // Returns at once: later arguments are not looked at, though a fault in an earlier
                // one has already thrown.
                case "--help" or "-h": return new SoakOptions { Help = true };
                case "--runs": o = o with { Runs = Positive(arg, Value("a whole number greater than 0")) }; break;
                case "--seconds":
                    var text = Value("a number of seconds greater than 0");
                    // Exponents are accepted, so 1e3 is 1000; "1,5" is refused because thousands
                    // separators are not allowed. IsFinite keeps out infinity and NaN, which
                    // TryParse can return.
                    if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) || !double.IsFinite(s) || s <= 0)
                        throw new FormatException($"--seconds: expected a number of seconds greater than 0 (with a dot for decimals), got \"{text}\"");
                    o = o with { Seconds = s };
                    break;
                case "--report": o = o with { ReportFile = Value("a file path") }; break;
                case "--levels": o = o with { Levels = LevelList(Value("level numbers such as 1,3,5")) }; break;
                case "--policies": o = o with { Policies = PolicyList(Value("policies such as strong,weak,human")) }; break;
                case "--seed":
                    var seed = Value("a whole number");
                    // A leading sign is allowed, so seeds may be negative; spaces and values
                    // outside the int range are refused.
                    o = o with { Seed = int.TryParse(seed, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n) ? n : throw new FormatException($"--seed: expected a whole number, got \"{seed}\"") };
                    break;
                default: throw new FormatException($"unknown option {arg}; run with --help to see the options");
            }
        }
        return o;
    }

    /// <summary>
    /// NumberStyles.None admits digits alone, so "+4" and "4.0" fail, as does 3000000000, which
    /// overflows an int.
    /// </summary>
    private static int Positive(string name, string text) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0
            ? n
            : throw new FormatException($"{name}: expected a whole number greater than 0, got \"{text}\"");

    private static List<AutoplayPolicy> PolicyList(string text)
    {
        var policies = new List<AutoplayPolicy>();
        foreach (var part in text.Split(','))
        {
            var name = part.Trim();
            // Enum.TryParse also accepts numbers, so a name that starts with a digit is refused,
            // and IsDefined rejects values that match no policy.
            if (!Enum.TryParse<AutoplayPolicy>(name, ignoreCase: true, out var p) || !Enum.IsDefined(p) || name.Length == 0 || char.IsDigit(name[0]))
                throw new FormatException($"--policies: expected policies such as strong,weak,human, got \"{text}\"");
            // Repeats are dropped so that a policy is listed once; the order given is kept.
            if (!policies.Contains(p)) policies.Add(p);
        }
        return policies;
    }

    /// <summary>
    /// Spaces around a number are fine, but an empty entry fails, as in "1,,3". "3,1,3" gives 3, 1:
    /// first mention decides the order.
    /// </summary>
    private static List<int> LevelList(string text)
    {
        var levels = new List<int>();
        foreach (var part in text.Split(','))
        {
            if (!int.TryParse(part.Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n < 1)
                throw new FormatException($"--levels: expected level numbers such as 1,3,5, got \"{text}\"");
            if (!levels.Contains(n)) levels.Add(n);
        }
        return levels;
    }
}
