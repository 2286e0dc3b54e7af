using System.Globalization;

namespace Nucleo.Engine.Ads;

/// <summary>What served a loaded ad; <see cref="ToString"/> is the one-line text the SDK reports.</summary>
public sealed class ResponseInfo
{
    internal ResponseInfo(string responseId, string adUnitId, AdFormat format, int creative)
    {
        ResponseId = responseId;
        AdUnitId = adUnitId;
        Format = format;
        Creative = creative;
    }

    public string ResponseId { get; }

    public string AdUnitId { get; }

    public AdFormat Format { get; }

    /// <summary>Index of the in-house advert served, or -1 when the app registered none.</summary>
    public int Creative { get; }

    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"{{ \"responseId\": \"{ResponseId}\", \"adUnitId\": \"{AdUnitId}\", \"format\": \"{(Format == AdFormat.Rewarded ? "rewarded" : "interstitial")}\", \"adSource\": \"house\", \"creative\": {Creative} }}");
}
