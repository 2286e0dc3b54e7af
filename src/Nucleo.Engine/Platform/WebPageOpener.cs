using System.Diagnostics;
using Nucleo.Engine.Diagnostics;

namespace Nucleo.Engine.Platform;

/// <summary>Opens a web address in the user's browser: http and https only, never through a shell.</summary>
public class WebPageOpener
{
    private readonly Log _log;

    public WebPageOpener(Log log) => _log = log;

    /// <summary>Addresses opened so far (headless runs and tests read them).</summary>
    public List<string> Opened { get; } = new();

    /// <summary>When false the address is only recorded (headless runs, tests).</summary>
    public bool LaunchBrowser { get; set; }

    public static bool IsAllowed(string url, out Uri? uri) =>
        Uri.TryCreate(url, UriKind.Absolute, out uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);

    public void Open(string url)
    {
        if (!IsAllowed(url, out var uri))
        {
            _log.Error($"Not opening \"{url}\": only http and https addresses are opened");
            return;
        }
        Opened.Add(uri!.AbsoluteUri);
        if (!LaunchBrowser) return;
        try
        {
            var opener = OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
            var start = new ProcessStartInfo(opener) { UseShellExecute = false };
            start.ArgumentList.Add(uri.AbsoluteUri);
            Process.Start(start)?.Dispose();
        }
        catch (Exception e)
        {
            _log.Error($"Could not open {uri.AbsoluteUri}: {e.Message}");
        }
    }
}
