namespace Nucleo.Engine.Ads;

/// <summary>What an ad load asks for: the keywords that target it.</summary>
public sealed class AdRequest
{
    public List<string> Keywords { get; } = new();
}
