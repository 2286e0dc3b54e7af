using System.Numerics;
using System.Runtime.InteropServices;
using System.Text;
using Raylib_cs;

namespace Nucleo.Desktop.Window;

/// <summary>
/// Draws UI text with a TrueType font found on the system (smooth at every size), or raylib's own
/// font when none is there. A TrueType font's atlas holds every glyph twice: as it is, and grown by
/// its outline (a sixteenth of the size), so outlined text is two passes over one texture instead of
/// nine. Text is encoded into a reused buffer, so drawing allocates nothing.
/// </summary>
internal sealed unsafe class TextRenderer : IDisposable
{
    /// <summary>Glyph size the font is rasterised at for a 720-line screen; drawn smaller with mipmaps.</summary>
    private const int BaseAtlasSize = 64;

    /// <summary>Big enough for the largest HUD text on a 4K screen without blur.</summary>
    private const int MaxAtlasSize = 192;

    /// <summary>Bold first: game text reads better heavy. Debian/Ubuntu, Fedora, Arch, then Windows and macOS.</summary>
    private static readonly string[] Candidates =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu-sans-fonts/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf",
        "/usr/share/fonts/truetype/freefont/FreeSansBold.ttf",
        @"C:\Windows\Fonts\arialbd.ttf",
        "/System/Library/Fonts/Supplemental/Arial Bold.ttf",
    ];

    private readonly bool _ownsFont;
    private readonly Font? _outlined;
    private byte[] _utf8 = new byte[256];

    private TextRenderer(Font font, bool ownsFont, string? path, Font? outlined = null)
    {
        Font = font;
        _ownsFont = ownsFont;
        FontPath = path;
        _outlined = outlined;
    }

    public Font Font { get; }

    /// <summary>The outline glyphs' width relative to the size, as they were baked.</summary>
    public const float OutlineRatio = 1f / 16f;

    /// <summary>The TrueType file in use, or null for raylib's built-in font.</summary>
    public string? FontPath { get; }

    /// <summary>Gap between glyphs relative to the size.</summary>
    private float Spacing(float size) => FontPath is null ? size / 10f : 0f;

    /// <summary>Glyph size for a screen <paramref name="screenHeight"/> pixels tall.</summary>
    public static int AtlasSize(int screenHeight) => Math.Clamp(BaseAtlasSize * Math.Max(screenHeight, 720) / 720, BaseAtlasSize, MaxAtlasSize);

    /// <summary>
    /// Rasterises the font <see cref="Load"/> would pick, on a worker: that is most of loading it, and
    /// needs no window. <see cref="Load"/> takes it when it asks for the same font at the same size.
    /// </summary>
    public static Task<RasterisedFont?> StartRasterising(string? preferred, int size) =>
        Task.Run(() => Rasterise(preferred, size));

    /// <summary>
    /// Loads the first font found (needs the window); <paramref name="preferred"/> is tried first. The
    /// glyphs are rasterised larger on a tall monitor, so fullscreen text stays sharp.
    /// </summary>
    /// <param name="early">A font rasterised while the window opened; used when it matches, freed otherwise.</param>
    public static TextRenderer Load(string? preferred = null, Task<RasterisedFont?>? early = null)
    {
        var size = AtlasSize(Raylib.GetMonitorHeight(Raylib.GetCurrentMonitor()));
        var ready = early?.GetAwaiter().GetResult();
        if (ready is not null)
        {
            if (ready.Preferred == preferred && ready.Size == size && ready.Upload() is { } uploaded) return uploaded;
            ready.Free();
        }
        var found = Rasterise(preferred, size);
        return found?.Upload() ?? new TextRenderer(Raylib.GetFontDefault(), ownsFont: false, path: null);
    }

    private static RasterisedFont? Rasterise(string? preferred, int size)
    {
        var codepoints = Codepoints();
        if (preferred is not null && RasterisedFont.TryRasterise(preferred, preferred, size, codepoints) is { } chosen) return chosen;
        foreach (var path in Candidates)
            if (RasterisedFont.TryRasterise(path, preferred, size, codepoints) is { } found) return found;
        return null;
    }

    /// <summary>A font's glyphs and mipmapped atlas image in memory, not yet a texture (that needs the window's thread).</summary>
    internal sealed class RasterisedFont
    {
        /// <summary>Padding around each glyph of the atlas: room for its grown outline copy.</summary>
        private static int GlyphPadding(int size) => Math.Max(4, (int)MathF.Ceiling(size * OutlineRatio) + 2);

        private GlyphInfo* _glyphs;
        private Rectangle* _recs;
        private Image _atlas;
        private readonly int _count;

        private RasterisedFont(string path, string? preferred, int size, GlyphInfo* glyphs, Rectangle* recs, Image atlas, int count)
        {
            Path = path;
            Preferred = preferred;
            Size = size;
            _glyphs = glyphs;
            _recs = recs;
            _atlas = atlas;
            _count = count;
        }

        public string Path { get; }

        /// <summary>The font asked for first, when this was made: what it must match to be taken.</summary>
        public string? Preferred { get; }

        public int Size { get; }

        internal static RasterisedFont? TryRasterise(string path, string? preferred, int size, int[] codepoints)
        {
            if (!File.Exists(path) || FontFileCheck.Problem(path) is not null) return null;
            byte[] data;
            try { data = File.ReadAllBytes(path); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
            GlyphInfo* glyphs;
            fixed (byte* d = data)
            fixed (int* cp = codepoints)
                glyphs = Raylib.LoadFontData(d, data.Length, size, cp, codepoints.Length, FontType.Default);
            if (glyphs is null) return null;
            Rectangle* recs = null;
            var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, GlyphPadding(size), 0);
            var font = new RasterisedFont(path, preferred, size, glyphs, recs, atlas, codepoints.Length);
            if (atlas.Data is null || recs is null)
            {
                font.Free();
                return null;
            }
            font._atlas = OutlineAtlas.WithOutlines(atlas, (int)MathF.Round(size * OutlineRatio));
            // The mipmaps are made here too: on a software GL, making them from the texture takes longer than all the rest.
            Raylib.ImageMipmaps(ref font._atlas);
            return font;
        }

        /// <summary>The atlas as a mipmapped texture; the font then owns the glyphs. Null (all freed) when the upload fails.</summary>
        public TextRenderer? Upload()
        {
            var texture = Raylib.LoadTextureFromImage(_atlas);
            Raylib.UnloadImage(_atlas);
            _atlas = default;
            if (texture.Id == 0)
            {
                Free();
                return null;
            }
            if (texture.Mipmaps <= 1) Raylib.GenTextureMipmaps(ref texture);
            Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
            var font = new Font { BaseSize = Size, GlyphCount = _count, GlyphPadding = GlyphPadding(Size), Texture = texture, Recs = _recs, Glyphs = _glyphs };
            // The outline glyphs are the lower half of the same texture: the same glyphs, their rects moved down.
            var outlineRecs = (Rectangle*)NativeMemory.Alloc((nuint)_count, (nuint)sizeof(Rectangle));
            for (var i = 0; i < _count; i++) outlineRecs[i] = _recs[i] with { Y = _recs[i].Y + texture.Height / 2f };
            var outlined = font with { Recs = outlineRecs };
            _glyphs = null;
            _recs = null;
            return new TextRenderer(font, ownsFont: true, Path, outlined);
        }

        public void Free()
        {
            if (_atlas.Data is not null) Raylib.UnloadImage(_atlas);
            _atlas = default;
            if (_glyphs is not null) Raylib.UnloadFontData(_glyphs, _count);
            _glyphs = null;
            if (_recs is not null) Raylib.MemFree(_recs);
            _recs = null;
        }
    }

    /// <summary>ASCII, Latin-1 and Latin Extended-A (Spanish and the rest of western Europe), and a few signs.</summary>
    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (var c = 32; c <= 126; c++) list.Add(c);
        for (var c = 160; c <= 383; c++) list.Add(c);
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2212]);
        return list.ToArray();
    }

    public Vector2 Measure(ReadOnlySpan<char> text, float size)
    {
        if (text.IsEmpty || size <= 0) return new Vector2(0, size);
        fixed (byte* p = Encode(text)) return Raylib.MeasureTextEx(Font, (sbyte*)p, size, Spacing(size));
    }

    /// <summary>Draws one line with its top-left corner at <paramref name="position"/>.</summary>
    public void Draw(ReadOnlySpan<char> text, Vector2 position, float size, Color color)
    {
        if (text.IsEmpty || size <= 0 || color.A == 0) return;
        fixed (byte* p = Encode(text))
        {
            var spacing = Spacing(size);
            var measured = Raylib.MeasureTextEx(Font, (sbyte*)p, size, spacing);
            Paint.Text(Font, (sbyte*)p, position, size, spacing, color, measured);
        }
    }

    /// <summary>
    /// Draws one line with a dark outline around it: the baked outline glyphs (a sixteenth of the size)
    /// under the text, or, with raylib's own font, the text drawn <paramref name="thickness"/> pixels
    /// off in eight directions.
    /// </summary>
    public void DrawOutlined(ReadOnlySpan<char> text, Vector2 position, float size, Color color, Color outline, float thickness)
    {
        if (text.IsEmpty || size <= 0 || color.A == 0) return;
        fixed (byte* p = Encode(text))
        {
            var s = (sbyte*)p;
            var spacing = Spacing(size);
            var measured = Raylib.MeasureTextEx(Font, s, size, spacing);
            if (thickness > 0 && outline.A > 0)
            {
                if (_outlined is { } grown)
                {
                    Paint.Text(grown, s, position, size, spacing, OneCoat(outline), measured);
                }
                else
                {
                    for (var dy = -1; dy <= 1; dy++)
                    for (var dx = -1; dx <= 1; dx++)
                    {
                        if (dx == 0 && dy == 0) continue;
                        Paint.Text(Font, s, position + new Vector2(dx * thickness, dy * thickness), size, spacing, outline, measured);
                    }
                }
            }
            Paint.Text(Font, s, position, size, spacing, color, measured);
        }
    }

    /// <summary>
    /// The outline's colour for one coat: eight offset copies laid their alpha over each other about four
    /// deep, so one coat takes the alpha those layers added up to.
    /// </summary>
    private static Color OneCoat(Color outline)
    {
        var clear = 1f - outline.A / 255f;
        return outline with { A = (byte)MathF.Round(255f * (1f - clear * clear * clear * clear)) };
    }

    /// <summary>The text as null-terminated UTF-8 in the shared buffer.</summary>
    private byte[] Encode(ReadOnlySpan<char> text)
    {
        var needed = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (_utf8.Length < needed) _utf8 = new byte[Math.Max(needed, _utf8.Length * 2)];
        var n = Encoding.UTF8.GetBytes(text, _utf8);
        _utf8[n] = 0;
        return _utf8;
    }

    public void Dispose()
    {
        // The outline font shares the texture and glyphs; only its rects are its own.
        if (_outlined is { } grown) NativeMemory.Free(grown.Recs);
        if (_ownsFont) Raylib.UnloadFont(Font);
    }
}
