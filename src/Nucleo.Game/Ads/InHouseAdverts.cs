using Nucleo.Engine.Ads;
using Nucleo.Engine.Core;

namespace Nucleo.Game.Ads;

/// <summary>Hands the adverts of its children to the ads SDK when a level starts, in child order.</summary>
public sealed class InHouseAdverts : Component
{
    private readonly List<InHouseAdvert> _adverts = new();

    protected override void Awake()
    {
        _adverts.Clear();
        GameObject.GetComponentsInChildren(_adverts, includeInactive: true);
        var creatives = new List<AdCreative>(_adverts.Count);
        for (var i = 0; i < _adverts.Count; i++) creatives.Add(_adverts[i].ToCreative());
        World.Ads.SetCreatives(creatives);
    }
}
