using Nucleo.Engine.Rendering;

namespace Nucleo.Engine.Ads;

/// <summary>
/// One in-house advert the app registers with the SDK (<see cref="AdsSdk.SetCreatives"/>): a headline,
/// a line of text, a call to action, a character and a backdrop in layers from back to front, and an accent
/// colour. The host draws it full screen when an ad that served it is shown; a text that is a key of the
/// world's text tables shows in the language in use.
/// </summary>
public sealed record AdCreative(
    string Headline,
    string Line,
    string CallToAction,
    Sprite? Character,
    IReadOnlyList<Sprite> Backdrop,
    Color Accent);
