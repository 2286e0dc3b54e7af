using Nucleo.Engine.Core;

namespace Nucleo.Desktop.Window;

/// <summary>Draws one kind of full-screen overlay (an advert) over the game, in window pixels inside the letterbox.</summary>
internal interface IOverlayView
{
    bool CanDraw(IOverlay overlay);

    /// <summary>True when drawing the overlay paints every pixel of the letterbox (nothing under it shows).</summary>
    bool Covers(IOverlay overlay);

    void Draw(IOverlay overlay, Letterbox box, TextRenderer text);
}
