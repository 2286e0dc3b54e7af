namespace Nucleo.Engine.Content;

/// <summary>A kind of asset read by a pluggable parser: its folder, file suffix, what it is called in errors, and its type.</summary>
internal sealed class AssetKind
{
    public AssetKind(string folder, string suffix, string label, Type assetType, Func<string, string, string, ContentLibrary, object> parse)
    {
        Folder = folder;
        Suffix = suffix;
        Label = label;
        AssetType = assetType;
        Parse = parse;
    }

    public string Folder { get; }
    public string Suffix { get; }

    /// <summary>"sound", "animator controller": used in error lines.</summary>
    public string Label { get; }

    public Type AssetType { get; }
    public Func<string, string, string, ContentLibrary, object> Parse { get; }
}
