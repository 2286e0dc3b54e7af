using Nucleo.Engine.Platform;
using Nucleo.Engine.UI;

namespace Nucleo.Game.Presentation;

/// <summary>The languages the game ships a text table for (content/texts/), in the order the options menu steps through them.</summary>
public static class Languages
{
    public const string Default = "es";

    public static readonly string[] Codes = [Default, "en"];

    /// <summary>A user's file or --settings naming another language is reported, not quietly shown in Spanish.</summary>
    public static void Restrict(Settings settings) =>
        settings.Restrict(TextBook.LanguageSetting, $"one of {string.Join(", ", Codes)}", v => Array.IndexOf(Codes, v) >= 0);

    /// <summary>The language after <paramref name="code"/> (the first after the last, or after an unknown one).</summary>
    public static string Next(string code) => Codes[(Array.IndexOf(Codes, code) + 1) % Codes.Length];
}
