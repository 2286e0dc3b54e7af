/*
 * Paints an AdOverlay from its current state, keeping no ad state of its own. Draw stores the
 * letterbox and text renderer in fields, then paints back to front: backdrop, character, pitch,
 * controls and, while closing is being confirmed, the question. Those methods think in 1280×720
 * canvas units; the small helpers at the end turn them into window pixels through the stored
 * letterbox and hand them to Paint or the text renderer. So no helper may run before Draw has set
 * both fields. Number strings are cached between frames, and the cached ones that hold translated
 * text are dropped when the TextBook's version changes.
 */
using System.Numerics;
using Nucleo.Engine.Ads;
using Nucleo.Engine.Core;
using Nucleo.Engine.Rendering;
using Nucleo.Engine.UI;
using Raylib_cs;
using EngineColor = Nucleo.Engine.Rendering.Color;
using RayColor = Raylib_cs.Color;

namespace Nucleo.Desktop.Window;

/// <summary>
/// Draws a shown ad the way a phone shows one: the advert full screen (its level's backdrop drifting
/// behind, its skin in front, the headline, the line and a pulsing call to action), the "Anuncio" badge,
/// the countdown that turns into the close mark, the playback bar, and for a rewarded ad the reward
/// countdown and the question before closing early. Lays out in the 1280×720 canvas, scaled into the letterbox.
/// </summary>
internal sealed class AdOverlayView : IOverlayView
{
    /// <summary>
    /// Canvas height where the ground layer begins. The sky's cut, the middle bands, the
    /// character's feet and the shadow are placed from it, so changing it moves them together.
    /// </summary>
    private const float GroundTop = 612f;
    private static readonly RayColor Ink = new(26, 28, 44, 255);
    private static readonly RayColor Shade = new(8, 10, 18, 150);
    private static readonly RayColor Badge = new(255, 205, 117, 255);
    private static readonly RayColor Granted = new(56, 183, 100, 255);
    private static readonly RayColor Grey = new(86, 108, 134, 255);
    private static readonly RayColor White = new(244, 244, 244, 255);
    private static readonly EngineColor DefaultAccent = new(1f, 0.8f, 0.46f, 1f);

    private readonly TextureCache _textures;
    private readonly TextBook _texts;
    /// <summary>
    /// Indexed by seconds, 0 to 120. The entries contain the translated prefix, so they are valid
    /// for one TextBook version only.
    /// </summary>
    private readonly string[] _rewardIn = new string[121];
    /// <summary>
    /// Starts at -1 so that the first Draw takes up the book's version.
    /// </summary>
    private int _textsVersion = -1;
    /// <summary>
    /// Bare digits without a prefix, which is why a change of texts leaves this cache alone.
    /// </summary>
    private readonly string[] _seconds = new string[121];
    private Letterbox _box;
    private TextRenderer _text = null!;

    public AdOverlayView(TextureCache textures, TextBook texts)
    {
        _textures = textures;
        _texts = texts;
    }

    /// <summary>
    /// Draw casts without checking, so it relies on this having been true for the overlay.
    /// </summary>
    public bool CanDraw(IOverlay overlay) => overlay is AdOverlay;

    // A shown advert starts from a full-screen backdrop.
    public bool Covers(IOverlay overlay) => overlay is AdOverlay { BlocksGame: true };

    public void Draw(IOverlay overlay, Letterbox box, TextRenderer text)
    {
        var ad = (AdOverlay)overlay;
        // The same condition as Covers: the frame leaves out the game only when Covers is true,
        // and from here on the backdrop paints over the whole canvas.
        if (!ad.BlocksGame) return;
        _box = box;
        _text = text;
        if (_texts.Version != _textsVersion)
        {
            // The prefix is not part of the cache's key, so old entries would keep showing the
            // previous text if they were not cleared here.
            _textsVersion = _texts.Version;
            Array.Clear(_rewardIn);
        }
        var creative = ad.Creative;
        var accent = Colors.ToRay(creative?.Accent ?? DefaultAccent);
        // The one clock behind the drift, the bob and the pulse; each is worked out afresh from
        // it, with nothing stored between frames.
        var t = ad.ShownSeconds;

        DrawBackdrop(creative, t);
        if (creative?.Character is { } hero) DrawCharacter(hero, t);
        DrawPitch(creative, accent, t);
        DrawChrome(ad, accent);
        if (ad.State == AdOverlayState.ConfirmingClose) DrawQuestion(ad, accent);
    }

    // ----- the advert -----

    private void DrawBackdrop(AdCreative? creative, float t)
    {
        var layers = creative?.Backdrop;
        // With no creative or no layers the screen is still filled, because Covers has already
        // kept the game from being drawn underneath.
        if (layers is null || layers.Count == 0)
        {
            Fill(0, 0, 1280, 720, Ink);
            return;
        }
        // An opaque ground hides the sky under it; an opaque sky needs no ink behind it.
        var groundHides = layers.Count > 1 && SpriteShape.Of(layers[^1]).FullyOpaque;
        // With an opaque ground the sky stops at 612, and Tile gets keep = 612 / 720 = 0.85. A
        // lone layer is the sky itself and fills all 720.
        var skyHeight = groundHides ? GroundTop : 720f;
        if (!SpriteShape.Of(layers[0]).FullyOpaque) Fill(0, 0, 1280, skyHeight, Ink);
        // The sky fills the screen (tiled: its dither is meant to repeat); the rest are bands drifting at
        // rising speeds, the ground in front.
        Tile(layers[0], 0, 720f / MathF.Max(1, layers[0].Height), 0, keep: skyHeight / 720f);
        for (var i = 1; i < layers.Count; i++)
        {
            var last = i == layers.Count - 1;
            var sprite = layers[i];
            const float scale = 5f;
            var height = sprite.Height * scale;
            // Middle bands hang from their bottom edge, each 30 higher than the one in front. With
            // four layers, band 1 ends at 628 - 60 = 568 and band 2 at 628 - 30 = 598, while the
            // ground starts at 612.
            var top = last ? GroundTop : GroundTop + 16 - height + (layers.Count - 1 - i) * -30f;
            // Canvas pixels per second: 35 for the first band, 60 for the second, 85 for the
            // third.
            var speed = 10f + 25f * i;
            Tile(sprite, top, scale, t * speed);
            if (last)
            {
                // Under the ground's top row, more of the same earth.
                for (var y = top + height; y < 720; y += height) Tile(sprite, y, scale, t * speed, new RayColor(150, 150, 150, 255));
            }
        }
    }

    private void DrawCharacter(Sprite hero, float t)
    {
        var scale = 11f;
        var w = hero.Width * scale;
        var h = hero.Height * scale;
        // Swings 5 canvas pixels either way, so the sprite's bottom edge moves between 611 and 621
        // while the shadow stays put.
        var bob = MathF.Sin(t * 2.2f) * 5f;
        // A soft shadow under the feet.
        Paint.Ellipse((int)X(330), (int)Y(GroundTop + 6), w * 0.3f * _box.Scale, 10 * _box.Scale, new RayColor(0, 0, 0, 70));
        Sprite(hero, 330 - w * 0.5f, GroundTop + 4 - h + bob, w, h, RayColor.White);
    }

    private void DrawPitch(AdCreative? creative, RayColor accent, float t)
    {
        var panel = new UIRect(640, 150, 590, 400);
        Round(panel, 24, Shade);
        // An empty headline falls back to the default key, as an empty call to action does below;
        // the line between them falls back only on null.
        var headline = _texts.Get(creative?.Headline is { Length: > 0 } h ? h : "ad.headline");
        Centered(headline, panel.Center.X, 186, 104, accent, outline: true);
        var line = _texts.Get(creative?.Line ?? "ad.default_line");
        Wrapped(line, panel.Center.X, 330, panel.Width - 60, 34, White);
        // The call to action breathes, as they do.
        var pulse = 1f + 0.035f * MathF.Sin(t * 4f);
        // Position and size scale together, so the button grows around its fixed centre (935,
        // 446): at the peak of 1.035 it is 393.3 wide and starts at 738.35. The label's size and
        // offset use the same pulse to stay centred in it.
        var cta = new UIRect(935 - 190 * pulse, 446 - 42 * pulse, 380 * pulse, 84 * pulse);
        Round(Offset(cta, 0, 6), 20, new RayColor(0, 0, 0, 90));
        Round(cta, 20, accent);
        Centered(_texts.Get(creative?.CallToAction is { Length: > 0 } c ? c : "ad.default_action"), cta.Center.X, cta.Center.Y - 19 * pulse, 36 * pulse, Ink);
    }

    // ----- the SDK's controls -----

    private void DrawChrome(AdOverlay ad, RayColor accent)
    {
        var badge = new UIRect(24, 24, 128, 40);
        Round(badge, 10, Badge);
        Centered(_texts.Get("ad.badge"), badge.Center.X, badge.Y + 7, 24, Ink);

        var close = AdOverlay.CloseRect;
        var hovered = ad.Hovered == AdOverlayControl.Close;
        if (ad.CloseShown)
        {
            var playing = ad.State == AdOverlayState.Playing;
            Circle(close, hovered ? new RayColor(40, 44, 64, 240) : new RayColor(10, 12, 20, playing ? 150 : 210));
            Cross(close, playing && !hovered ? new RayColor(244, 244, 244, 170) : White);
            if (ad.Focused == AdOverlayControl.Close) Ring(close, White);
        }
        else
        {
            // The countdown before an interstitial's close mark: a ring that empties and the seconds left.
            Circle(close, new RayColor(10, 12, 20, 190));
            // Falls from 1 to 0 as the time runs out; a zero duration gives an empty ring instead
            // of a division by zero. At a quarter left, the arc below runs from -90 to 0 degrees.
            var share = ad.Duration > 0 ? ad.Remaining / ad.Duration : 0;
            Paint.Ring(new Vector2(X(close.Center.X), Y(close.Center.Y)), 22 * _box.Scale, 26 * _box.Scale,
                -90, -90 + 360 * share, 48, accent);
            Centered(Number(_seconds, ad.SecondsLeft, ""), close.Center.X, close.Center.Y - 14, 28, White);
        }

        if (ad.Format == AdFormat.Rewarded)
        {
            var done = ad.RewardEarned;
            var label = done ? _texts.Get("ad.reward_done") : Number(_rewardIn, ad.SecondsLeft, _texts.Get("ad.reward_in"));
            // Measure answers in window pixels, so the result is divided back into canvas units
            // before 18 of padding is added on each side. FrameDrawer skips an empty letterbox, so
            // the scale is above zero here.
            var width = _text.Measure(label, 26 * _box.Scale).X / _box.Scale + 36;
            // Anchored by its right edge, 16 left of the close mark, so a longer label grows
            // leftwards.
            var pill = new UIRect(close.X - 16 - width, close.Y + 8, width, 40);
            Round(pill, 20, done ? Granted : new RayColor(10, 12, 20, 190));
            Centered(label, pill.Center.X, pill.Y + 7, 26, White);
        }

        // Playback bar along the bottom edge.
        var progress = ad.Duration > 0 ? ad.Elapsed / ad.Duration : 1;
        Fill(0, 712, 1280, 8, new RayColor(0, 0, 0, 140));
        Fill(0, 712, 1280 * progress, 8, accent);
    }

    private void DrawQuestion(AdOverlay ad, RayColor accent)
    {
        // Drawn over the advert and its controls, dimming them all behind the dialog.
        Fill(0, 0, 1280, 720, new RayColor(0, 0, 0, 150));
        var d = AdOverlay.DialogRect;
        Round(d, 24, Ink);
        Centered(_texts.Get("ad.close_title"), d.Center.X, d.Y + 34, 44, White);
        Centered(_texts.Get("ad.close_line1"), d.Center.X, d.Y + 104, 28, new RayColor(148, 176, 194, 255));
        Centered(_texts.Get("ad.close_line2"), d.Center.X, d.Y + 140, 28, new RayColor(148, 176, 194, 255));
        Button(AdOverlay.KeepWatchingRect, _texts.Get("ad.keep_watching"), accent, Ink, ad, AdOverlayControl.KeepWatching);
        Button(AdOverlay.CloseAnywayRect, _texts.Get("menu.close"), Grey, White, ad, AdOverlayControl.CloseAnyway);
    }

    private void Button(UIRect rect, string label, RayColor fill, RayColor ink, AdOverlay ad, AdOverlayControl control)
    {
        // The cap at 255 comes before the cast because a byte would wrap: 250 + 25 would turn into
        // 19, a dark channel on a lit button.
        if (ad.Hovered == control) fill = new RayColor((byte)Math.Min(255, fill.R + 25), (byte)Math.Min(255, fill.G + 25), (byte)Math.Min(255, fill.B + 25), fill.A);
        Round(rect, 16, fill);
        // Moving the corner by -5 and growing the size by 10 leaves an even gap of 5 on all four
        // sides.
        if (ad.Focused == control) RoundLines(Offset(rect, -5, -5, 10, 10), 20, White);
        Centered(label, rect.Center.X, rect.Center.Y - 16, 32, ink);
    }

    // ----- drawing in canvas units -----

    private float X(float x) => _box.X + x * _box.Scale;

    /// <summary>
    /// In a 1920×1200 window the scale is 1.5 and the top bar 60 pixels, so canvas 612 lands at 60
    /// + 918 = 978.
    /// </summary>
    private float Y(float y) => _box.Y + y * _box.Scale;

    private Rectangle R(float x, float y, float w, float h) => new(X(x), Y(y), w * _box.Scale, h * _box.Scale);

    private Rectangle R(UIRect r) => R(r.X, r.Y, r.Width, r.Height);

    private static UIRect Offset(UIRect r, float dx, float dy, float dw = 0, float dh = 0) => new(r.X + dx, r.Y + dy, r.Width + dw, r.Height + dh);

    private void Fill(float x, float y, float w, float h, RayColor c) => Paint.Rectangle(R(x, y, w, h), c);

    /// <summary>
    /// raylib takes roundness as a share of half the shorter side, not a radius. The 128×40 badge
    /// with radius 10 gives 20 / 40 = 0.5; a radius of 20 on a 40-high pill gives 1, fully round
    /// ends.
    /// </summary>
    private void Round(UIRect r, float radius, RayColor c) =>
        Paint.Rounded(R(r), Math.Clamp(2 * radius / MathF.Min(r.Width, r.Height), 0, 1), 12, c);

    private void RoundLines(UIRect r, float radius, RayColor c) =>
        Paint.RoundedLines(R(r), Math.Clamp(2 * radius / MathF.Min(r.Width, r.Height), 0, 1), 12, 3 * _box.Scale, c);

    private void Circle(UIRect r, RayColor c) => Paint.Circle(new Vector2(X(r.Center.X), Y(r.Center.Y)), r.Width * 0.5f * _box.Scale, c);

    private void Ring(UIRect r, RayColor c) =>
        Paint.Ring(new Vector2(X(r.Center.X), Y(r.Center.Y)), (r.Width * 0.5f + 3) * _box.Scale, (r.Width * 0.5f + 6) * _box.Scale, 0, 360, 48, c);

    private void Cross(UIRect r, RayColor c)
    {
        var centre = new Vector2(X(r.Center.X), Y(r.Center.Y));
        var arm = 11 * _box.Scale;
        var thick = 4 * _box.Scale;
        Paint.Line(centre + new Vector2(-arm, -arm), centre + new Vector2(arm, arm), thick, c);
        Paint.Line(centre + new Vector2(-arm, arm), centre + new Vector2(arm, -arm), thick, c);
    }

    /// <summary>
    /// The given top is the text's upper edge, so callers subtract about half the size to centre it
    /// vertically. The corner is rounded to whole window pixels to keep glyphs from blurring.
    /// </summary>
    private void Centered(ReadOnlySpan<char> text, float centreX, float top, float size, RayColor color, bool outline = false)
    {
        var px = size * _box.Scale;
        var width = _text.Measure(text, px).X;
        var at = new Vector2(MathF.Round(X(centreX) - width * 0.5f), MathF.Round(Y(top)));
        if (outline) _text.DrawOutlined(text, at, px, color, new RayColor(10, 12, 20, 230), MathF.Max(1, px / 18));
        else _text.Draw(text, at, px, color);
    }

    /// <summary>A centred line, split in two at a space when it is wider than <paramref name="maxWidth"/>.</summary>
    private void Wrapped(string text, float centreX, float top, float maxWidth, float size, RayColor color)
    {
        if (_text.Measure(text, size * _box.Scale).X <= maxWidth * _box.Scale)
        {
            Centered(text, centreX, top, size, color);
            return;
        }
        // Searches backwards from three quarters of the length, so the first part tends to be the
        // longer one: in 40 characters it takes the last space at or before index 30. If there is
        // none, the next line tries the first space after that point.
        var split = text.LastIndexOf(' ', text.Length / 2 + text.Length / 4);
        if (split <= 0) split = text.IndexOf(' ');
        if (split <= 0)
        {
            Centered(text, centreX, top, size, color);
            return;
        }
        // The two parts sit 0.6 of the size above and below the single line's place, keeping the
        // pair centred on it; at size 34 they are 40.8 apart. The space itself is dropped.
        Centered(text.AsSpan(0, split), centreX, top - size * 0.6f, size, color);
        Centered(text.AsSpan(split + 1), centreX, top + size * 0.6f, size, color);
    }

    private void Sprite(Sprite sprite, float x, float y, float w, float h, RayColor tint)
    {
        var texture = _textures.Get(sprite.Texture);
        var dest = R(x, y, w, h);
        dest = new Rectangle(MathF.Round(dest.X), MathF.Round(dest.Y), MathF.Round(dest.Width), MathF.Round(dest.Height));
        Paint.Texture(texture, new Rectangle(sprite.X, sprite.Y, sprite.Width, sprite.Height), dest, tint);
    }

    /// <summary>
    /// One band of a sprite repeated across the screen, shifted left by <paramref name="scroll"/> canvas
    /// pixels: one quad over the sprite's repeating texture, its top <paramref name="keep"/> of a row tall.
    /// </summary>
    private void Tile(Sprite sprite, float top, float scale, float scroll, RayColor? tint = null, float keep = 1f)
    {
        var w = sprite.Width * scale;
        // Both the destination and the source height are multiplied by keep, so a shortened band
        // is cut off at the bottom, not squashed.
        var dest = R(0, top, 1280, sprite.Height * scale * keep);
        dest = new Rectangle(MathF.Round(dest.X), MathF.Round(dest.Y), MathF.Round(dest.Width), MathF.Round(dest.Height));
        // The remainder keeps the offset within one tile, then the scale turns it into texture
        // pixels. A 64-wide sprite at scale 5 is 320 wide, so a scroll of 350 starts at 30 / 5 =
        // 6. The source is then 256 wide, four tiles, which only a repeating texture can supply.
        var source = new Rectangle(scroll % w / scale, 0, 1280f / scale, sprite.Height * keep);
        Paint.Texture(_textures.Repeating(sprite), source, dest, tint ?? RayColor.White);
    }

    /// <summary>A prefix and a whole number of seconds as text, built once per value.</summary>
    private static string Number(string[] cache, int value, string prefix)
    {
        // Values outside the cache share its end entries, so 150 seconds reads as 120 and a
        // negative count as 0.
        var i = Math.Clamp(value, 0, cache.Length - 1);
        return cache[i] ??= prefix.Length == 0
            ? i.ToString(System.Globalization.CultureInfo.InvariantCulture)
            : string.Concat(prefix, i.ToString(System.Globalization.CultureInfo.InvariantCulture), " s");
    }
}
