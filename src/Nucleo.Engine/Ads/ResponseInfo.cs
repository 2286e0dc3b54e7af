using System.Globalization;
using System.Text;

namespace Nucleo.Engine.Ads;

/// <summary>What served a loaded ad; <see cref="ToString"/> is the one-line text the SDK reports.</summary>
public sealed class ResponseInfo
{
    internal ResponseInfo(string responseId, string adUnitId, AdFormat format, IReadOnlyList<string> keywords, int creative)
    {
        ResponseId = responseId;
        Keywords = keywords;
        AdUnitId = adUnitId;
        Format = format;
        Creative = creative;
    }

    public string ResponseId { get; }

    public string AdUnitId { get; }

    public AdFormat Format { get; }

    /// <summary>The request's keywords the ad was targeted by.</summary>
    public IReadOnlyList<string> Keywords { get; }

    /// <summary>Index of the in-house advert served, or -1 when the app registered none.</summary>
    public int Creative { get; }

    public override string ToString()
    {
        var keywords = new StringBuilder();
        for (var i = 0; i < Keywords.Count; i++)
        {
            if (i > 0) keywords.Append(", ");
            keywords.Append('"').Append(Keywords[i].Replace("\\", "\\\\").Replace("\"", "\\\"")).Append('"');
        }
        return string.Create(CultureInfo.InvariantCulture,
            $"{{ \"responseId\": \"{ResponseId}\", \"adUnitId\": \"{AdUnitId}\", \"format\": \"{(Format == AdFormat.Rewarded ? "rewarded" : "interstitial")}\", \"keywords\": [{keywords}], \"adSource\": \"house\", \"creative\": {Creative} }}");
    }
}
