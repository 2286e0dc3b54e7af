using Nucleo.Engine.Core;
using Raylib_cs;

namespace Nucleo.Desktop.Window;

/// <summary>
/// One frame's picture: black bars, then inside the letterbox the world, its effects, the UI canvas, and
/// the overlay, less whatever an opaque full-screen panel or advert hides.
/// </summary>
internal sealed class FrameDrawer
{
    private readonly WorldDrawer _world;
    private readonly EffectsDrawer _effects;
    private readonly UIDrawer _ui;
    private readonly OverlayDrawer _overlays;
    private readonly TextRenderer _text;

    public FrameDrawer(TextureCache textures, TextRenderer text, OverlayDrawer overlays)
    {
        _world = new WorldDrawer(textures);
        _effects = new EffectsDrawer(text);
        _ui = new UIDrawer(textures, text);
        _overlays = overlays;
        _text = text;
    }

    public void Draw(World world, Letterbox box)
    {
        Paint.Stats.BeginFrame();
        Raylib.ClearBackground(Color.Black);
        if (box.Width <= 0 || box.Height <= 0) return;
        Paint.Clip = new Rectangle(box.X, box.Y, box.Width, box.Height);
        Raylib.BeginScissorMode((int)box.X, (int)box.Y, (int)MathF.Ceiling(box.Width), (int)MathF.Ceiling(box.Height));
        // Nothing under an advert that fills the screen, nor under an opaque full-screen panel.
        if (world.Overlay is not { } overlay || !_overlays.Covers(overlay))
        {
            // Laid out again so that what this frame's code changed shows.
            world.UI.Layout();
            _ui.TextScale = world.UI.TextScale;
            var items = world.UI.DrawList;
            var first = OpaquePanel.Topmost(items);
            if (first < 0)
            {
                _world.Outlines = world.Settings.GetBool(Game.Presentation.AccessibilitySettings.CharacterOutlines, false);
                _world.Draw(world, box);
                if (_world.View is { } view) _effects.Draw(world.Effects, view);
            }
            _ui.Draw(items, box, world.UI.FocusShown ? world.UI.Focused : null, Math.Max(0, first));
        }
        if (world.Overlay is { } shown) _overlays.Draw(shown, box, _text);
        Raylib.EndScissorMode();
    }
}
