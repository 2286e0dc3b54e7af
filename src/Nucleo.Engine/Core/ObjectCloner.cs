namespace Nucleo.Engine.Core;

/// <summary>
/// Copies an object tree for <see cref="World.Instantiate(GameObject)"/>: same names, tags, layers,
/// active flags and transforms; components shallow-copied, then every field that refers to an object
/// or component inside the copied tree is pointed at its copy (see <see cref="CloneRemapper"/>).
/// </summary>
internal static class ObjectCloner
{
    public static GameObject Clone(World world, GameObject template)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component From, Component To)>();
        var root = CopyTree(world, template, null, map, pairs);
        foreach (var (_, to) in pairs) CloneRemapper.RemapFields(to, map);
        // Attach only after remapping, so Awake (run when the build ends) sees final references.
        foreach (var (from, to) in pairs)
        {
            var owner = (GameObject)map[from.GameObject];
            owner.AddComponent(to);
        }
        return root;
    }

    private static GameObject CopyTree(World world, GameObject src, GameObject? parent, Dictionary<object, object> map, List<(Component, Component)> pairs)
    {
        var dst = world.CreateObject(src.Name, parent);
        dst.Tag = src.Tag;
        dst.Layer = src.Layer;
        dst.Transform.LocalPosition = src.Transform.LocalPosition;
        dst.Transform.LocalScale = src.Transform.LocalScale;
        if (!src.ActiveSelf) dst.SetActive(false);
        map[src] = dst;
        map[src.Transform] = dst.Transform;
        foreach (var c in src.ComponentList)
        {
            if (c.IsDestroyed) continue;
            var copy = c.CloneShallow();
            map[c] = copy;
            pairs.Add((c, copy));
        }
        foreach (var child in src.Transform.ChildList) CopyTree(world, child.GameObject, dst, map, pairs);
        return dst;
    }
}
