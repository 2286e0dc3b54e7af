using Nucleo.Engine.Platform;
using Nucleo.Engine.Rendering;

namespace Nucleo.Engine.Content;

/// <summary>Everything one successful load produced. A load fills a new set and swaps it in only when it is valid.</summary>
internal sealed class ContentSet
{
    private readonly Dictionary<AssetKind, Dictionary<string, object>> _assets = new();
    private readonly List<AssetKind> _kinds;

    public ContentSet(List<AssetKind> kinds)
    {
        _kinds = kinds;
        foreach (var k in kinds) _assets[k] = new Dictionary<string, object>(StringComparer.Ordinal);
    }

    public Dictionary<string, Sprite> Sprites { get; } = new(StringComparer.Ordinal);
    public HashSet<string> SheetNames { get; } = new(StringComparer.Ordinal);
    public List<Texture> Textures { get; } = new();

    /// <summary>Every prefab file found, parsed or not (references to a broken one are not reported twice).</summary>
    public HashSet<string> PrefabNames { get; } = new(StringComparer.Ordinal);
    public Dictionary<string, PrefabModel> Prefabs { get; } = new(StringComparer.Ordinal);
    public Dictionary<string, SceneModel> Scenes { get; } = new(StringComparer.Ordinal);
    public List<string> SceneNames { get; } = new();

    /// <summary>Scene bases (scenes/*.base.json): what several scenes hold the same way; never loaded by themselves.</summary>
    public Dictionary<string, SceneModel> SceneBases { get; } = new(StringComparer.Ordinal);
    public Settings Settings { get; } = new();

    /// <summary>The project's named layers and collision pairs (physics.json), or null when the content has none.</summary>
    public PhysicsTable? Physics { get; set; }

    /// <summary>The project's tags (tags.json), or null when the content has none (any tag goes).</summary>
    public TagTable? Tags { get; set; }

    public IReadOnlyList<AssetKind> Kinds => _kinds;

    public Dictionary<string, object> AssetsOf(AssetKind kind) => _assets[kind];

    public AssetKind? KindFor(Type assetType)
    {
        foreach (var k in _kinds)
            if (k.AssetType == assetType) return k;
        return null;
    }

    public bool TryGetAsset(AssetKind kind, string name, out object asset) => _assets[kind].TryGetValue(name, out asset!);
}
