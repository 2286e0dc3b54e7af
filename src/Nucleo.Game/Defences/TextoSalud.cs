using System.Globalization;

namespace Nucleo.Game.Defences;

/// <summary>The health-bar trigger names ("0".."10"), kept as constants so a hit builds no string.</summary>
internal static class TextoSalud
{
    private static readonly string[] Textos = ["0", "1", "2", "3", "4", "5", "6", "7", "8", "9", "10"];

    public static string De(int vida) =>
        (uint)vida < (uint)Textos.Length ? Textos[vida] : vida.ToString(CultureInfo.InvariantCulture);
}
