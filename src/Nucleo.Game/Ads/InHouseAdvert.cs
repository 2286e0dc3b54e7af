using Nucleo.Engine.Ads;
using Nucleo.Engine.Core;
using Nucleo.Engine.Rendering;

namespace Nucleo.Game.Ads;

/// <summary>
/// One of the game's own adverts, the ads the SDK serves: a skin of the player in front of a level's
/// backdrop, with a headline, a line of text and a call to action, each a key of the text tables (the
/// host shows them in the language in use).
/// </summary>
public sealed class InHouseAdvert : Component
{
    public string Headline = "ad.headline";
    public string Line = "";
    public string CallToAction = "ad.default_action";
    public Sprite? Character;
    /// <summary>The level's backdrop layers, back to front (sky, far, near, ground).</summary>
    public Sprite[] Backdrop = [];
    public Color Accent = Color.White;

    public AdCreative ToCreative() => new(Headline, Line, CallToAction, Character, Backdrop, Accent);
}
