using Nucleo.Engine.Core;
using Raylib_cs;

namespace Nucleo.Desktop.Window;

/// <summary>
/// Draws <see cref="World.Overlay"/> when one is set: the first registered view that knows the overlay
/// draws it; an overlay no view knows still covers the game with a dark full-screen panel, as a
/// full-screen advert would.
/// </summary>
internal sealed class OverlayDrawer
{
    private static readonly Color Cover = new(8, 8, 12, 235);
    private readonly List<IOverlayView> _views = new();

    public void Add(IOverlayView view) => _views.Add(view);

    /// <summary>True when the view that draws the overlay paints every pixel of the picture.</summary>
    public bool Covers(IOverlay overlay)
    {
        for (var i = 0; i < _views.Count; i++)
            if (_views[i].CanDraw(overlay)) return _views[i].Covers(overlay);
        return false;
    }

    public void Draw(IOverlay overlay, Letterbox box, TextRenderer text)
    {
        for (var i = 0; i < _views.Count; i++)
        {
            if (!_views[i].CanDraw(overlay)) continue;
            _views[i].Draw(overlay, box, text);
            return;
        }
        if (overlay.BlocksGame) Paint.Rectangle(new Rectangle(box.X, box.Y, box.Width, box.Height), Cover);
    }
}
