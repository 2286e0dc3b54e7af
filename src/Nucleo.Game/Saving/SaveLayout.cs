using System.Globalization;

namespace Nucleo.Game.Saving;

/// <summary>
/// Holds a decoded save to the letter of its format: the bytes must be exactly what the writer makes of
/// the values the decoder found, the library name (free to a writer) aside. The framework's decoder
/// is lenient where the format is not — a changed header id, a boolean byte other than 0 or 1, bytes
/// after the end record, members out of order — and a file like that was not written by a save.
/// </summary>
internal static class SaveLayout
{
    private const int HeaderBytes = 17;

    // Header, then the library record's type byte and id: its name's length prefix starts here.
    private const int LibraryNameAt = HeaderBytes + 5;

    // An array record before its entries: type, object id, length, element type.
    private const int ArrayRecordHead = 10;

    /// <summary>
    /// Null when <paramref name="file"/> is laid out as <paramref name="written"/> (the writer's bytes for
    /// the same values); else what differs, naming the place. <paramref name="arrayLength"/> is the
    /// owned-skin array's length, or -1 when the file stores a null reference.
    /// </summary>
    public static string? Fault(ReadOnlySpan<byte> file, ReadOnlySpan<byte> written, int arrayLength)
    {
        var fileRest = LibraryNameAt + PrefixedLength(file[LibraryNameAt..]);
        var writtenRest = LibraryNameAt + PrefixedLength(written[LibraryNameAt..]);
        for (var i = 0; i < LibraryNameAt; i++)
            if (file[i] != written[i]) return Differs(i, file[i], written[i], i < HeaderBytes ? "the header" : "the library record");

        var end = written.Length - 1;
        var arrayAt = end - (arrayLength >= 0 ? ArrayRecordHead + arrayLength : 0);
        var valuesAt = arrayAt - (12 + (arrayLength >= 0 ? 5 : 1) + 4);
        for (var k = writtenRest; k < written.Length; k++)
        {
            var at = fileRest + (k - writtenRest);
            if (at >= file.Length) return "it ends early (truncated)";
            if (file[at] == written[k]) continue;
            if (k >= arrayAt + ArrayRecordHead && k < end)
                return string.Create(CultureInfo.InvariantCulture,
                    $"entry {k - arrayAt - ArrayRecordHead} of the owned-skin array is the byte {file[at]}, and a boolean is stored as 0 or 1");
            var place = k < valuesAt ? "the class record" : k < arrayAt ? "the member values"
                : k < end ? "the owned-skin array's record" : "the end record";
            return Differs(at, file[at], written[k], place);
        }
        var extra = file.Length - (fileRest + written.Length - writtenRest);
        return extra > 0 ? string.Create(CultureInfo.InvariantCulture, $"it has {extra} {(extra == 1 ? "byte" : "bytes")} after its end record") : null;
    }

    private static string Differs(int at, byte found, byte allowed, string place) =>
        string.Create(CultureInfo.InvariantCulture, $"byte {at}, in {place}, is 0x{found:X2} where the format has 0x{allowed:X2}");

    // The whole length-prefixed string: its 7-bit length groups and the bytes they count.
    private static int PrefixedLength(ReadOnlySpan<byte> span)
    {
        var length = 0;
        var shift = 0;
        var at = 0;
        while (at < span.Length && at < 5)
        {
            var b = span[at++];
            length |= (b & 0x7F) << shift;
            if (b < 0x80) break;
            shift += 7;
        }
        return at + length;
    }
}
