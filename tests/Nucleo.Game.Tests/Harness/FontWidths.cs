namespace Nucleo.Game.Tests.Harness;

/// <summary>
/// How wide the window's text is: the advance widths of DejaVu Sans Bold (the font the window picks
/// first), from its hmtx table, in thousandths of the font size, rounded up. The window's font size is
/// the font's ascent to descent (2384 units of its 2048 per em), as raylib sizes a TrueType font, and it
/// adds no kerning and no spacing. A character not listed counts as 1.2 of the size, wider than any here.
/// </summary>
internal static class FontWidths
{
    private const int Unknown = 1200;

    // U+0020 to U+007E.
    private static readonly int[] Ascii =
    [
        300, 393, 448, 720, 598, 861, 750, 264, 394, 394, 450, 720, 327, 358, 327, 315,
        598, 598, 598, 598, 598, 598, 598, 598, 598, 598, 344, 344, 720, 720, 720, 500,
        860, 665, 656, 631, 714, 588, 588, 706, 720, 321, 321, 666, 549, 856, 720, 732,
        630, 732, 663, 620, 587, 699, 665, 949, 663, 623, 624, 394, 315, 394, 720, 430,
        430, 580, 616, 510, 616, 584, 375, 616, 612, 295, 295, 573, 295, 896, 612, 592,
        616, 616, 425, 512, 412, 612, 561, 794, 555, 561, 501, 612, 315, 612, 720,
    ];

    // U+00A0 to U+017F (Latin-1 and Latin Extended-A).
    private static readonly int[] Latin =
    [
        300, 393, 598, 598, 548, 598, 315, 430, 430, 860, 485, 555, 720, 358, 860, 430,
        430, 720, 377, 377, 430, 633, 548, 327, 430, 377, 485, 555, 890, 890, 890, 500,
        665, 665, 665, 665, 665, 665, 933, 631, 588, 588, 588, 588, 321, 321, 321, 321,
        720, 720, 732, 732, 732, 732, 732, 720, 732, 699, 699, 699, 699, 623, 634, 619,
        580, 580, 580, 580, 580, 580, 901, 510, 584, 584, 584, 584, 295, 295, 295, 295,
        592, 612, 592, 592, 592, 592, 592, 720, 592, 612, 612, 612, 612, 561, 616, 561,
        665, 580, 665, 580, 665, 580, 631, 510, 631, 510, 631, 510, 631, 510, 714, 616,
        720, 616, 588, 584, 588, 584, 588, 584, 588, 584, 588, 584, 706, 616, 706, 616,
        706, 616, 706, 616, 720, 612, 837, 680, 321, 295, 321, 295, 321, 295, 321, 295,
        321, 295, 640, 590, 321, 295, 666, 573, 573, 549, 295, 549, 295, 549, 413, 549,
        479, 553, 320, 720, 612, 720, 612, 720, 612, 845, 720, 612, 732, 592, 732, 592,
        732, 592, 1003, 941, 663, 425, 663, 425, 663, 425, 620, 512, 620, 512, 620, 512,
        620, 512, 587, 412, 587, 412, 587, 412, 699, 612, 699, 612, 699, 612, 699, 612,
        699, 612, 699, 612, 949, 794, 623, 561, 623, 624, 501, 624, 501, 624, 501, 375,
    ];

    private static readonly Dictionary<char, int> Signs = new()
    {
        [(char)0x2013] = 430, [(char)0x2014] = 860, [(char)0x2018] = 327, [(char)0x2019] = 327, [(char)0x201C] = 566, [(char)0x201D] = 566, [(char)0x2022] = 550, [(char)0x2026] = 860, [(char)0x20AC] = 598, [(char)0x2190] = 720, [(char)0x2191] = 720, [(char)0x2192] = 720, [(char)0x2193] = 720, [(char)0x2212] = 720,
    };

    /// <summary>Width in reference pixels of one line of <paramref name="text"/> at <paramref name="size"/>.</summary>
    public static float Measure(string text, float size)
    {
        var thousandths = 0;
        foreach (var c in text) thousandths += Of(c);
        return thousandths * size / 1000f;
    }

    private static int Of(char c) => c switch
    {
        >= (char)0x20 and <= (char)0x7E => Ascii[c - 0x20],
        >= (char)0xA0 and <= (char)0x17F => Latin[c - 0xA0],
        _ => Signs.TryGetValue(c, out var w) ? w : Unknown,
    };
}
