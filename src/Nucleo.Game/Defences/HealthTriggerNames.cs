using System.Globalization;

namespace Nucleo.Game.Defences;

/// <summary>The health-bar trigger names ("0".."10"), kept as constants so a hit builds no string.</summary>
internal static class HealthTriggerNames
{
    private static readonly string[] Names = ["0", "1", "2", "3", "4", "5", "6", "7", "8", "9", "10"];

    public static string Of(int health) =>
        (uint)health < (uint)Names.Length ? Names[health] : health.ToString(CultureInfo.InvariantCulture);
}
