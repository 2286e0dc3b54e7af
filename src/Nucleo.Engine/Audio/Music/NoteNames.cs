using System.Globalization;

namespace Nucleo.Engine.Audio.Music;

/// <summary>Note names as scores write them: a letter A to G, an optional # or b, an octave 0 to 8 ("C4" is middle C, "A4" 440 Hz).</summary>
public static class NoteNames
{
    private static readonly int[] Semitones = [9, 11, 0, 2, 4, 5, 7]; // A B C D E F G from C

    /// <summary>The frequency of a note name, or false when it is not one.</summary>
    public static bool TryFrequency(string name, out double hertz)
    {
        hertz = 0;
        if (name.Length is < 2 or > 3) return false;
        var letter = char.ToUpperInvariant(name[0]);
        if (letter is < 'A' or > 'G') return false;
        var semitone = Semitones[letter - 'A'];
        var at = 1;
        if (name[at] == '#') { semitone++; at++; }
        else if (name[at] == 'b') { semitone--; at++; }
        if (at != name.Length - 1 || !int.TryParse(name.AsSpan(at), NumberStyles.None, CultureInfo.InvariantCulture, out var octave) || octave > 8)
            return false;
        var midi = (octave + 1) * 12 + semitone;
        hertz = 440.0 * Math.Pow(2, (midi - 69) / 12.0);
        return true;
    }
}
