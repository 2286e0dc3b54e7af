/*
 * Parses one sheet, checks it and, if that added no error, packs its frames into a single texture
 * and registers the texture, the sheet name and the sprites in the ContentSet. The palette is read
 * first because the rows are checked against it, then the frames, then the per-frame pivots that
 * replace the sheet's own. Reading goes on past most faults so that one load reports several, but
 * a sheet with any fault adds nothing to the set. Pack writes each frame's X and Y, which the
 * sprites are then built from.
 */
using System.Numerics;
using System.Text.Json;
using Nucleo.Engine.Rendering;

namespace Nucleo.Engine.Content;

/// <summary>
/// Reads a pixel-art sheet (palette + frames of character rows, "." transparent) and packs its frames
/// into one RGBA texture, with a pixel of clear space between frames so filtering never bleeds.
/// </summary>
internal static class SpriteSheetReader
{
    /// <summary>
    /// Clear pixels to the right of and below a frame, towards its neighbours; the outer edges of
    /// the texture get none.
    /// </summary>
    private const int Padding = 1;
    /// <summary>
    /// Caps the wrap width in Pack. As a frame is at most MaxFrameSide wide, the packed texture is
    /// never wider than this.
    /// </summary>
    private const int MaxRowWidth = 2048;

    /// <summary>Pixel art frames are tens of pixels a side; the bounds keep a typo or a hostile file from costing gigabytes.</summary>
    public const int MaxFrameSide = 1024;

    /// <summary>All frames of one sheet together: 8 MB of texture (the game's largest sheets are a few thousand pixels).</summary>
    public const long MaxSheetPixels = 2048L * 1024;

    private const double MaxPixelsPerUnit = 10_000;
    private static readonly string[] Keys = { "pixelsPerUnit", "pivot", "palette", "frames", "pivots" };

    /// <summary>Adds the sheet's texture and sprites ("sheet:frame") to the set, or its errors to the list.</summary>
    public static void Read(JsonElement root, string sheet, string file, ContentSet set, ErrorList errors)
    {
        // The list may already hold errors of other content, so the count on entry is what tells
        // this sheet's faults apart.
        var before = errors.Count;
        if (root.ValueKind != JsonValueKind.Object)
        {
            errors.Add($"{file}: expected a sprite sheet {{ \"palette\": ..., \"frames\": ... }}, found {JsonText.Found(root)}");
            return;
        }
        JsonText.CheckDuplicateKeys(root, file, errors);
        foreach (var p in root.EnumerateObject())
            if (Array.IndexOf(Keys, p.Name) < 0)
                errors.Add($"{file}: expected only the keys {string.Join(", ", Keys)}, found {JsonText.Quote(p.Name)}");

        float ppu = 16;
        if (root.TryGetProperty("pixelsPerUnit", out var ppuEl))
        {
            if (ValueConverter.TryNumber(ppuEl, out var d) && d > 0 && d <= MaxPixelsPerUnit) ppu = (float)d;
            else errors.Add($"{file}: \"pixelsPerUnit\": expected a number greater than 0 and at most {MaxPixelsPerUnit}, found {JsonText.Found(ppuEl)}");
        }
        var pivot = new Vector2(0.5f, 0.5f);
        if (root.TryGetProperty("pivot", out var pivotEl) && !ReadPivot(pivotEl, out pivot))
            errors.Add($"{file}: \"pivot\": expected [x, y], found {JsonText.Found(pivotEl)}");

        var palette = ReadPalette(root, file, errors);
        var frames = ReadFrames(root, file, palette, pivot, errors);
        ReadPivots(root, file, frames, errors);
        // Any fault, even an unknown key, drops the whole sheet. Pack depends on this: it looks
        // characters up in the palette without a check and takes a frame's width from its first
        // row.
        if (errors.Count > before || frames.Count == 0) return;
        if (!WithinSheetBound(frames, file, errors)) return;

        // Must run before the loop below, since it sets the X and Y that the sprites take.
        var texture = Pack(sheet, frames, palette);
        set.Textures.Add(texture);
        set.SheetNames.Add(sheet);
        foreach (var f in frames)
        {
            var name = $"{sheet}:{f.Name}";
            set.Sprites[name] = new Sprite(name, texture, f.X, f.Y, f.Width, f.Height, ppu, f.Pivot);
        }
    }

    private static Dictionary<char, uint> ReadPalette(JsonElement root, string file, ErrorList errors)
    {
        var palette = new Dictionary<char, uint>();
        if (!root.TryGetProperty("palette", out var el))
        {
            errors.Add($"{file}: expected \"palette\", found none");
            return palette;
        }
        if (el.ValueKind != JsonValueKind.Object)
        {
            errors.Add($"{file}: \"palette\": expected an object of characters to colours {{ \"k\": \"#1a1c2c\" }}, found {JsonText.Found(el)}");
            return palette;
        }
        JsonText.CheckDuplicateKeys(el, $"{file}: palette", errors);
        foreach (var p in el.EnumerateObject())
        {
            // Length counts UTF-16 units, so a character stored as a surrogate pair, such as an
            // emoji, has length 2 and is rejected. "." is reserved for transparent pixels.
            if (p.Name.Length != 1 || p.Name[0] == '.')
            {
                errors.Add($"{file}: palette {JsonText.Quote(p.Name)}: expected a single character other than \".\" (transparent), found {JsonText.Quote(p.Name)}");
                continue;
            }
            if (p.Value.ValueKind != JsonValueKind.String || !Color.TryParseHex(p.Value.GetString()!, out var c))
            {
                errors.Add($"{file}: palette {JsonText.Quote(p.Name)}: expected a colour \"#rrggbb\" or \"#rrggbbaa\", found {JsonText.Found(p.Value)}");
                continue;
            }
            palette[p.Name[0]] = Pack(c);
        }
        return palette;
    }

    private static List<SpriteFrame> ReadFrames(JsonElement root, string file, Dictionary<char, uint> palette, Vector2 pivot, ErrorList errors)
    {
        var frames = new List<SpriteFrame>();
        if (!root.TryGetProperty("frames", out var el))
        {
            errors.Add($"{file}: expected \"frames\", found none");
            return frames;
        }
        if (el.ValueKind != JsonValueKind.Object)
        {
            errors.Add($"{file}: \"frames\": expected an object of frames {{ \"idle0\": [\"..kk..\", ...] }}, found {JsonText.Found(el)}");
            return frames;
        }
        JsonText.CheckDuplicateKeys(el, $"{file}: frames", errors);
        foreach (var p in el.EnumerateObject())
            if (ReadRows(p.Value, $"{file}: frame {JsonText.Quote(p.Name)}", palette, errors) is { } rows) frames.Add(new SpriteFrame(p.Name, rows, pivot));
        // Counted from the JSON and not from the list, because frames that ReadRows rejected are
        // missing there and have been reported already; only a truly empty object gets this error.
        var declared = 0;
        foreach (var _ in el.EnumerateObject()) declared++;
        if (declared == 0)
            errors.Add($"{file}: \"frames\": expected at least one frame, found none");
        return frames;
    }

    /// <summary>A frame's rows: equal-length strings of palette characters or "."; null after reporting a fault.</summary>
    private static string[]? ReadRows(JsonElement value, string where, Dictionary<char, uint> palette, ErrorList errors)
    {
        if (value.ValueKind != JsonValueKind.Array || value.GetArrayLength() == 0)
        {
            errors.Add($"{where}: expected an array of rows (strings, top to bottom), found {JsonText.Found(value)}");
            return null;
        }
        if (value.GetArrayLength() > MaxFrameSide)
        {
            errors.Add($"{where}: expected at most {MaxFrameSide} rows, found {value.GetArrayLength()}");
            return null;
        }
        var rows = new string[value.GetArrayLength()];
        // Lets the loop go on after a bad row, so the faults of several rows are reported in one
        // load.
        var ok = true;
        var r = 0;
        foreach (var rowEl in value.EnumerateArray())
        {
            var rowWhere = $"{where}, row {r + 1}";
            if (rowEl.ValueKind != JsonValueKind.String || rowEl.GetString()!.Length == 0)
            {
                errors.Add($"{rowWhere}: expected a non-empty string of palette characters, found {JsonText.Found(rowEl)}");
                ok = false;
                // The continue skips the increment at the end of the loop, so it is done here to
                // keep later row numbers right.
                r++;
                continue;
            }
            var row = rowEl.GetString()!;
            if (row.Length > MaxFrameSide)
            {
                errors.Add($"{rowWhere}: expected at most {MaxFrameSide} characters, found {row.Length}");
                // An overlong row ends the frame at once; its remaining rows are not checked.
                return null;
            }
            rows[r] = row;
            // If row 1 was rejected, rows[0] is still null and there is no length to compare with,
            // so the later rows skip this test.
            if (r > 0 && rows[0] is { } first && row.Length != first.Length)
            {
                errors.Add($"{rowWhere}: expected {first.Length} characters like row 1, found {row.Length}");
                ok = false;
            }
            // &= always evaluates its right side, so a row of the wrong length still has its
            // characters checked.
            ok &= CheckCharacters(row, rowWhere, palette, errors);
            r++;
        }
        return ok ? rows : null;
    }

    private static bool CheckCharacters(string row, string where, Dictionary<char, uint> palette, ErrorList errors)
    {
        for (var x = 0; x < row.Length; x++)
        {
            // A palette entry that was rejected is not in the dictionary, so the rows using its
            // character are reported as well. Only the first bad character of a row is.
            if (row[x] == '.' || palette.ContainsKey(row[x])) continue;
            errors.Add($"{where}: expected palette characters or \".\", found {JsonText.Quote(row[x].ToString())} at column {x + 1}");
            return false;
        }
        return true;
    }

    private static void ReadPivots(JsonElement root, string file, List<SpriteFrame> frames, ErrorList errors)
    {
        if (!root.TryGetProperty("pivots", out var el)) return;
        if (el.ValueKind != JsonValueKind.Object)
        {
            errors.Add($"{file}: \"pivots\": expected an object of frame names to [x, y], found {JsonText.Found(el)}");
            return;
        }
        // The frames as written in the file. A frame that was declared but rejected is absent from
        // the list, and its pivot must not be reported as naming an unknown frame. The default
        // element has the kind Undefined, which the test below treats as nothing declared.
        var declared = root.TryGetProperty("frames", out var framesEl) && framesEl.ValueKind == JsonValueKind.Object ? framesEl : default;
        foreach (var p in el.EnumerateObject())
        {
            var frame = frames.Find(f => f.Name == p.Name);
            if (frame is null && !(declared.ValueKind == JsonValueKind.Object && declared.TryGetProperty(p.Name, out _)))
            {
                errors.Add($"{file}: pivots {JsonText.Quote(p.Name)}: expected the name of a frame of this sheet, found none of that name");
                continue;
            }
            if (!ReadPivot(p.Value, out var pivot))
            {
                errors.Add($"{file}: pivots {JsonText.Quote(p.Name)}: expected [x, y], found {JsonText.Found(p.Value)}");
                continue;
            }
            // Null here means a declared frame that was rejected; its pivot has been checked but
            // has nowhere to go.
            if (frame is not null) frame.Pivot = pivot;
        }
    }

    private static bool ReadPivot(JsonElement el, out Vector2 pivot) => ValueConverter.TryVector2(el, out pivot);

    /// <summary>
    /// Sums the frames' own pixels; padding and the gaps left by packing are not counted. The bound
    /// is 2,097,152 pixels, the same as two frames of 1024 by 1024.
    /// </summary>
    private static bool WithinSheetBound(List<SpriteFrame> frames, string file, ErrorList errors)
    {
        long pixels = 0;
        foreach (var f in frames) pixels += (long)f.Width * f.Height;
        if (pixels <= MaxSheetPixels) return true;
        errors.Add($"{file}: \"frames\": expected at most {MaxSheetPixels} pixels in all, found {pixels}");
        return false;
    }

    /// <summary>Rows of frames in file order (shelf packing), wrapping at a width near the square root of the area.</summary>
    private static Texture Pack(string sheet, List<SpriteFrame> frames, Dictionary<char, uint> palette)
    {
        long area = 0;
        var widest = 0;
        foreach (var f in frames)
        {
            area += (long)(f.Width + Padding) * (f.Height + Padding);
            widest = Math.Max(widest, f.Width);
        }
        // Four frames of 16 by 16 give an area of 4 * 17 * 17 = 1156 and a limit of 34. Two fit
        // side by side (17 + 16 = 33), the third wraps to y = 17, and the texture becomes 33 by
        // 33. Taking at least the widest frame makes each frame fit on a row of its own.
        var limit = Math.Max(widest, Math.Min(MaxRowWidth, (int)Math.Ceiling(Math.Sqrt(area))));
        int x = 0, y = 0, rowHeight = 0, width = 0;
        foreach (var f in frames)
        {
            if (x > 0 && x + f.Width > limit)
            {
                y += rowHeight + Padding;
                x = 0;
                rowHeight = 0;
            }
            f.X = x;
            f.Y = y;
            x += f.Width + Padding;
            rowHeight = Math.Max(rowHeight, f.Height);
            width = Math.Max(width, f.X + f.Width);
        }
        var height = y + rowHeight;
        // A new array is all zero, so padding, gaps and the "." pixels skipped below are
        // transparent without being written.
        var pixels = new byte[width * height * 4];
        foreach (var f in frames)
        {
            for (var row = 0; row < f.Height; row++)
            {
                var line = f.Rows[row];
                for (var col = 0; col < line.Length; col++)
                {
                    if (line[col] == '.') continue;
                    var rgba = palette[line[col]];
                    // Row-major, four bytes a pixel: with width 33 and a frame at (17, 0), row 1
                    // and column 2 give (33 + 17 + 2) * 4 = 208.
                    var i = ((f.Y + row) * width + f.X + col) * 4;
                    pixels[i] = (byte)(rgba >> 24);
                    pixels[i + 1] = (byte)(rgba >> 16);
                    pixels[i + 2] = (byte)(rgba >> 8);
                    pixels[i + 3] = (byte)rgba;
                }
            }
        }
        return new Texture(sheet, width, height, pixels);
    }

    /// <summary>
    /// Puts red in the top byte and alpha in the lowest, the order in which the packing loop shifts
    /// the bytes out; opaque red is 0xFF0000FF. Components must lie in 0..1, as a value above 255
    /// would spill into the next channel's bits.
    /// </summary>
    private static uint Pack(Color c) =>
        ((uint)MathF.Round(c.R * 255) << 24) | ((uint)MathF.Round(c.G * 255) << 16) | ((uint)MathF.Round(c.B * 255) << 8) | (uint)MathF.Round(c.A * 255);
}
