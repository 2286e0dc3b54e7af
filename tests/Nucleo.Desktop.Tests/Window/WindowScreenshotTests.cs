using Nucleo.Desktop.Tests.Support;

namespace Nucleo.Desktop.Tests.Window;

/// <summary>
/// Starts the real executable in a window under the current display with <c>--screenshot</c> and reads
/// the PNG back. Without a display it is skipped, unless NUCLEO_REQUIRE_DISPLAY=1 (CI) makes that a failure.
/// </summary>
[Trait("Tier", "Window")]
[Collection(WindowCollection.Name)]
public sealed class WindowScreenshotTests : IDisposable
{
    private readonly TempFolder _temp = new();

    public void Dispose() => _temp.Dispose();

    private static bool DisplayRequired => Environment.GetEnvironmentVariable("NUCLEO_REQUIRE_DISPLAY") == "1";

    /// <summary>Skips (or, when a display is required, fails) with the reason.</summary>
    private static void NoDisplay(string reason)
    {
        if (DisplayRequired) Assert.Fail($"NUCLEO_REQUIRE_DISPLAY=1 but {reason}");
        Skip.If(true, $"{reason}; run under xvfb-run (see README) to include this test");
    }

    /// <summary>The level after the run's intro (it is gone 9.4 s into the first level).</summary>
    private PngImage Screenshot(params string[] extra) => ScreenshotAt("10", extra);

    private PngImage ScreenshotAt(string seconds, params string[] extra)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && !OperatingSystem.IsWindows() && !OperatingSystem.IsMacOS())
            NoDisplay("no display: DISPLAY is not set");
        var shot = _temp.File("shot.png");
        var run = NucleoProcess.Run(["--screenshot", shot, "--level", "1", "--data-dir", _temp.File("data"), "--seconds", seconds, .. extra]);
        if (run.ExitCode == 1 && (run.Stderr.Contains("cannot open a window") || run.Stderr.Contains("no display")))
            NoDisplay($"no window could be opened on DISPLAY={Environment.GetEnvironmentVariable("DISPLAY")} ({run.Stderr.Trim()})");
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Stderr}");
        Assert.True(File.Exists(shot), "no PNG was written");
        return PngImage.Load(shot);
    }

    private static int DistinctColours(PngImage png)
    {
        var seen = new HashSet<int>();
        for (var y = 0; y < png.Height; y += 4)
        for (var x = 0; x < png.Width; x += 4)
        {
            var (r, g, b, _) = png[x, y];
            seen.Add(r << 16 | g << 8 | b);
        }
        return seen.Count;
    }

    /// <summary>The share of pixels in the rect [x0, x1) × [y0, y1) that pass <paramref name="test"/>.</summary>
    private static double Share(PngImage png, int x0, int y0, int x1, int y1, Func<int, int, int, bool> test)
    {
        int hits = 0, all = 0;
        for (var y = y0; y < y1; y++)
        for (var x = x0; x < x1; x++)
        {
            var (r, g, b, _) = png[x, y];
            all++;
            if (test(r, g, b)) hits++;
        }
        return all == 0 ? 0 : (double)hits / all;
    }

    // Colour families rather than exact values: the start menu dims the level behind it, and a hovered
    // or pressed button is tinted.
    private static bool Sky(int r, int g, int b) => b > r + 40 && b > g + 20;

    // The sky is a picture: blue, with a sun and white clouds in it.
    private static bool SkyOrCloud(int r, int g, int b) => Sky(r, g, b) || (Math.Abs(r - g) < 16 && Math.Abs(g - b) < 16 && r > 120);

    private static bool Green(int r, int g, int b) => g > r + 40 && g > b + 20;

    private static bool Earth(int r, int g, int b) => r > g && g > b && r > 40;

    private static bool Black(int r, int g, int b) => r == 0 && g == 0 && b == 0;

    // The sky beside the start menu, clear of the sun: canvas x ranges at y 80 to 140.
    private static readonly (int X0, int X1)[] SkyStrips = [(230, 330), (950, 1180)];

    [SkippableFact]
    public void The_first_level_fills_a_1280_by_720_frame_with_its_sky_ground_and_start_menu()
    {
        var png = Screenshot();

        Assert.Equal(1280, png.Width);
        Assert.Equal(720, png.Height);
        Assert.True(DistinctColours(png) > 40, "the frame is nearly blank");
        // Nivel 1: the sky fills the view above the hills on both sides of the start menu (camera at y 6,
        // 18 units high, so canvas y 80 to 140 is 11 to 12.5 units up); the dirt fills the bottom rows. The
        // HUD's start menu is centred: its panel spans x 340–940 from y 88, and the green "Comenzar"
        // button spans x 470–810, y 300–380.
        foreach (var (x0, x1) in SkyStrips)
        {
            Assert.True(Share(png, x0, 80, x1, 140, Sky) > 0.5, "no sky where the sky belongs");
            Assert.True(Share(png, x0, 80, x1, 140, SkyOrCloud) > 0.8, "no sky where the sky belongs");
        }
        Assert.True(Share(png, 300, 690, 900, 720, Earth) > 0.9, "no ground where the ground belongs");
        Assert.True(Share(png, 560, 310, 800, 370, Green) > 0.5, "no start button where it belongs");
        Assert.True(Share(png, 0, 0, 1280, 720, Black) < 0.01, "black bars in a 16:9 window");
    }

    [SkippableFact]
    public void A_window_report_counts_what_the_frames_drew()
    {
        var report = _temp.File("report.json");
        Screenshot("--report", report);

        using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(report));
        var root = doc.RootElement;
        double Figure(string name, string which) => root.GetProperty(name).GetProperty(which).GetDouble();
        // Most of these 10 s are the intro: its opaque panel is drawn, not the level under it.
        Assert.InRange(Figure("drawCallsPerFrame", "median"), 1, 20);
        // The last frames draw the level whole: a backdrop, sprites and the HUD over every pixel.
        Assert.InRange(Figure("drawCallsPerFrame", "max"), 20, 1000);
        Assert.InRange(Figure("overdraw", "median"), 1, 20);
        Assert.True(Figure("textureSwitchesPerFrame", "max") > 0, "the world and the text share one texture?");
        Assert.True(root.GetProperty("frameCpuMilliseconds").GetProperty("p50").GetDouble() > 0, "no CPU time was counted");
    }

    [SkippableFact]
    public void A_wide_window_keeps_16_by_9_with_black_bars()
    {
        // 1200×450: an 800×450 picture (scale 0.625) centred between two 200-pixel bars.
        var png = Screenshot("--width", "1200", "--height", "450");

        Assert.Equal(1200, png.Width);
        Assert.Equal(450, png.Height);
        Assert.Equal(1.0, Share(png, 0, 0, 198, 450, Black));
        Assert.Equal(1.0, Share(png, 1002, 0, 1200, 450, Black));
        static int X(int canvas) => 200 + canvas * 5 / 8;
        static int Y(int canvas) => canvas * 5 / 8;
        foreach (var (x0, x1) in SkyStrips)
            Assert.True(Share(png, X(x0), Y(80), X(x1), Y(140), SkyOrCloud) > 0.8, "the sky is not scaled into the picture");
        Assert.True(Share(png, X(560), Y(310), X(800), Y(370), Green) > 0.5, "the start button is not scaled into the picture");
    }

    [SkippableFact]
    public void The_window_opens_at_the_scale_a_settings_file_gives()
    {
        // The window opens before the world reads its settings, on a quick read of the same files.
        var settings = _temp.File("settings.json");
        File.WriteAllText(settings, """{ "windowScale": 1 }""");

        var png = ScreenshotAt("0.5", "--settings", settings);

        Assert.Equal(640, png.Width);
        Assert.Equal(360, png.Height);
    }

    // The intro's dark purple, red 24 and blue 43.
    private static bool Purple(int r, int g, int b) => r == 24 && g == 0 && b == 43;

    private static bool Gold(int r, int g, int b) => r > 200 && g > 150 && b < 150;

    [SkippableFact]
    public void The_run_opens_on_the_intro_logo_over_its_dark_purple()
    {
        var png = ScreenshotAt("1");

        // The logo badge at the centre, above its gold title; purple all round.
        Assert.True(Share(png, 0, 0, 300, 720, Purple) > 0.95, "no purple background at the left");
        Assert.True(Share(png, 980, 0, 1280, 720, Purple) > 0.95, "no purple background at the right");
        Assert.True(Share(png, 540, 180, 740, 420, Purple) < 0.2, "no logo at the centre");
        Assert.True(Share(png, 440, 470, 840, 540, Gold) > 0.1, "no gold title below the logo");
    }

    /// <summary>Rows of [x0, x1) × [y0, y1) from the first to the last that holds a pixel passing <paramref name="test"/>.</summary>
    private static int InkHeight(PngImage png, int x0, int y0, int x1, int y1, Func<int, int, int, bool> test)
    {
        int first = -1, last = -1;
        for (var y = y0; y < y1; y++)
        for (var x = x0; x < x1; x++)
        {
            var (r, g, b, _) = png[x, y];
            if (!test(r, g, b)) continue;
            if (first < 0) first = y;
            last = y;
            break;
        }
        return first < 0 ? 0 : last - first + 1;
    }

    // A cap's gold letters, their smoothed edges included, on the cap's dark slate.
    private static bool CapInk(int r, int g, int b) => r > 120 && g > 80 && r > b + 30;

    [SkippableTheory]
    [InlineData(640, 360)]
    [InlineData(960, 540)]
    public void Key_caps_keep_letters_at_least_9_pixels_tall_in_a_small_window(int width, int height)
    {
        // On the start menu: the mute button's M cap top right (the smallest) and the start button's Enter
        // cap. In play (the driver starts it): the pause button's Esc cap beside the M.
        var menu = Screenshot("--width", $"{width}", "--height", $"{height}");
        var play = ScreenshotAt("12", "--width", $"{width}", "--height", $"{height}", "--autoplay");

        var s = width / 1280.0;
        int X(int canvas) => (int)(canvas * s);
        var caps = new (PngImage Png, string Name, int X0, int Y0, int X1, int Y1)[]
        {
            (menu, "M", 1160, 40, 1216, 80), (menu, "Enter", 720, 310, 810, 370), (play, "Esc", 1220, 40, 1280, 80),
        };
        foreach (var (png, name, x0, y0, x1, y1) in caps)
        {
            var tall = InkHeight(png, X(x0), X(y0), X(x1), X(y1), CapInk);
            Assert.True(tall >= 9, $"the {name} cap's letters are {tall} px tall at {width}x{height}");
        }
    }
}
