/*
 * Covers several small platform services: seeded random ranges, log lines built only on demand,
 * the filter on web addresses, layered settings and the default data folder. The tests share
 * nothing but the process. The settings test therefore uses a file with a unique name, and the
 * data folder test puts the environment variable back when it is done.
 */
using Nucleo.Engine.Diagnostics;
using Nucleo.Engine.Platform;

namespace Nucleo.Engine.Tests.Platform;

public class PlatformTests
{
    [Fact]
    public void Random_ranges_exclude_the_int_top_include_both_float_ends_and_repeat_by_seed()
    {
        var a = new GameRandom(7);
        var b = new GameRandom(7);
        var ints = new HashSet<int>();
        for (var i = 0; i < 2000; i++)
        {
            var v = a.Range(0, 3);
            Assert.Equal(v, b.Range(0, 3));
            ints.Add(v);
            var f = a.Range(1.5f, 2f);
            Assert.InRange(f, 1.5f, 2f);
            // The result is not needed, but b must draw as often as a does, or the comparison in
            // the next round would fail.
            b.Range(1.5f, 2f);
        }
        // With 2000 draws a missing value is practically impossible, so the set shows both that 0
        // to 2 occur and that 3 does not.
        Assert.Equal(new[] { 0, 1, 2 }, ints.OrderBy(x => x));
        // An empty range gives its lower end instead of failing.
        Assert.Equal(4, a.Range(4, 4));
        Assert.Equal(2f, a.Range(2f, 2f));
    }

    [Fact]
    public void Info_lines_are_not_built_when_the_level_is_off()
    {
        var log = new Log { MinimumLevel = LogLevel.Error };
        var sink = new MemoryLogSink();
        log.AddSink(sink);
        var formatted = 0;
        var probe = new FormatProbe(() => formatted++);
        // The probe is formatted only if Info takes the interpolated string through a handler that
        // checks the level first; an ordinary string argument would be built before the call and
        // raise the counter to 1.
        log.Info($"RECUPERA: {probe}");
        log.Error("bad");
        Assert.Equal(0, formatted);
        Assert.Equal(new[] { "bad" }, sink.Lines.Select(l => l.Line));
        Assert.Equal(1, log.ErrorCount);

        log.MinimumLevel = LogLevel.Info;
        log.Info($"RECUPERA: {probe}");
        Assert.Equal(1, formatted);
    }

    private sealed class FormatProbe(Action onFormat)
    {
        public override string ToString()
        {
            onFormat();
            return "x";
        }
    }

    [Theory]
    [InlineData("https://example.org/privacidad", true)]
    [InlineData("http://example.org/", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("example.org --flag", false)]
    [InlineData("", false)]
    public void Only_http_and_https_addresses_are_opened(string url, bool opened)
    {
        var log = new Log();
        var sink = new MemoryLogSink();
        log.AddSink(sink);
        var web = new WebPageOpener(log);
        web.Open(url);
        // A refused address must leave exactly one error in the log, an accepted one none.
        Assert.Equal(opened, web.Opened.Count == 1);
        Assert.Equal(opened ? 0 : 1, log.ErrorCount);
    }

    [Fact]
    public void Settings_layer_defaults_then_file_then_overrides_and_name_bad_files()
    {
        var s = new Settings();
        s.MergeJson("""{ "privacyPolicyUrl": "https://a/", "fillRate": 0.5, "ads": true }""", "defaults");
        var file = Path.Combine(Path.GetTempPath(), $"nucleo-settings-{Guid.NewGuid():N}.json");
        File.WriteAllText(file, """{ "fillRate": 0.9 }""");
        try
        {
            // Later layers win key by key: fillRate goes from 0.5 to 0.9, while privacyPolicyUrl,
            // absent from the file, keeps its default.
            s.MergeFile(file);
            s.Set("ads", "false");
            Assert.Equal("https://a/", s.GetString("privacyPolicyUrl"));
            Assert.Equal(0.9f, s.GetFloat("fillRate", 0));
            // The fallback is true, so false can come only from the stored override. The same
            // holds for the missing key, where 3 is the fallback itself.
            Assert.False(s.GetBool("ads", true));
            Assert.Equal(3, s.GetInt("missing", 3));

            File.WriteAllText(file, """{ "fillRate": [1] }""");
            // One value of the wrong kind is reported in a returned line and skipped, leaving 0.9
            // in place. A root that is no object makes the whole merge throw, as the next step
            // shows.
            var line = Assert.Single(s.MergeFile(file));
            Assert.Contains(file, line);
            Assert.Contains("\"fillRate\"", line);
            Assert.Equal(0.9f, s.GetFloat("fillRate", 0));

            File.WriteAllText(file, """[ "fillRate" ]""");
            var e = Assert.Throws<FormatException>(() => s.MergeFile(file));
            Assert.Contains(file, e.Message);
        }
        finally
        {
            File.Delete(file);
        }
    }

    [Fact]
    public void Data_folder_follows_xdg_data_home_on_linux()
    {
        if (!OperatingSystem.IsLinux()) return;
        var before = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        try
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", "/tmp/xdg-test");
            Assert.Equal(Path.Combine("/tmp/xdg-test", "nucleo"), DataFolder.Default());
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", "relative/ignored");
            Assert.EndsWith(Path.Combine(".local", "share", "nucleo"), DataFolder.Default());
        }
        finally
        {
            // The variable belongs to the whole process; a null value removes it again if it was
            // not set before.
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", before);
        }
    }
}
