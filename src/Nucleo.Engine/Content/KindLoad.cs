namespace Nucleo.Engine.Content;

/// <summary>The files of one asset kind being loaded, so that one asset may ask for another of its kind (an override for its base).</summary>
internal sealed class KindLoad
{
    public KindLoad(AssetKind kind, ContentSet set, ErrorList errors)
    {
        Kind = kind;
        Set = set;
        Errors = errors;
    }

    public AssetKind Kind { get; }
    public ContentSet Set { get; }
    public ErrorList Errors { get; }
    public SortedDictionary<string, ContentFile> Files { get; } = new(StringComparer.Ordinal);

    /// <summary>Names parsed or being parsed: a cycle of asks ends with the asset not found.</summary>
    public HashSet<string> Started { get; } = new(StringComparer.Ordinal);
}
