using System.Text.RegularExpressions;

namespace Nucleo.Engine.Ads;

/// <summary>The SDK's ad unit identifier format: "ca-app-pub-", a 16-digit publisher number, "/", a 10-digit unit number.</summary>
public static partial class AdUnitId
{
    public const string Format = "ca-app-pub-<16 digits>/<10 digits>";

    public static bool IsValid(string? id) => id is not null && Pattern().IsMatch(id);

    [GeneratedRegex(@"^ca-app-pub-[0-9]{16}/[0-9]{10}$", RegexOptions.CultureInvariant)]
    private static partial Regex Pattern();
}
