/*
 * SoakOptions.Parse is checked from both sides: valid arguments must give the expected values, and
 * a bad one must throw a FormatException with exactly the message listed.
 */
namespace Nucleo.Soak.Tests;

public sealed class SoakOptionsTests
{
    [Fact]
    public void The_options_of_a_full_soak_are_read()
    {
        // Values may follow a space or an equals sign, "-4" is taken as a value and not as an
        // option, and the repeated level 3 is dropped despite the space before it.
        var o = SoakOptions.Parse(["--runs", "32", "--seconds=900", "--report", "out/soak.json", "--levels", "1,3, 3", "--seed", "-4"]);

        Assert.Equal((32, 900.0, "out/soak.json", -4), (o.Runs, o.Seconds, o.ReportFile, o.Seed));
        Assert.Equal([1, 3], o.Levels!);
        Assert.Null(SoakOptions.Parse([]).Levels);
        // Case is ignored and repeats are dropped, with the order of first mention kept.
        Assert.Equal([Autoplay.AutoplayPolicy.Weak, Autoplay.AutoplayPolicy.Strong], SoakOptions.Parse(["--policies", "weak,Strong,weak"]).Policies!);
        Assert.Null(SoakOptions.Parse([]).Policies);
    }

    [Theory]
    [InlineData("--runs 0", "--runs: expected a whole number greater than 0, got \"0\"")]
    [InlineData("--runs", "--runs: missing value; expected a whole number greater than 0")]
    [InlineData("--seconds 1,5", "--seconds: expected a number of seconds greater than 0 (with a dot for decimals), got \"1,5\"")]
    [InlineData("--levels 1,x", "--levels: expected level numbers such as 1,3,5, got \"1,x\"")]
    [InlineData("--levels 0", "--levels: expected level numbers such as 1,3,5, got \"0\"")]
    [InlineData("--policies strong,clumsy", "--policies: expected policies such as strong,weak,human, got \"strong,clumsy\"")]
    [InlineData("--policies 1", "--policies: expected policies such as strong,weak,human, got \"1\"")]
    [InlineData("--fast", "unknown option --fast; run with --help to see the options")]
    public void A_bad_option_is_one_line_saying_what_was_expected(string line, string message)
    {
        // Splitting at spaces makes "--runs 0" two arguments, while "--runs" alone has no value to
        // read.
        var e = Assert.Throws<FormatException>(() => SoakOptions.Parse(line.Split(' ')));
        Assert.Equal(message, e.Message);
    }
}
