namespace Nucleo.Engine.Core;

/// <summary>
/// A prefab's tree laid flat once (objects in depth-first order, their parents, their components with
/// each type's compiled field copier) and the index of its parts that copies map references through.
/// </summary>
internal sealed class CopyPlan
{
    private CopyPlan(GameObject[] objects, int[] parents, Component[] components, int[] componentStarts, ComponentFieldCopy[] copiers, Dictionary<object, int> index)
    {
        Objects = objects;
        Parents = parents;
        Components = components;
        ComponentStarts = componentStarts;
        Copiers = copiers;
        Map = new CopyMap(index);
        TargetCount = index.Count;
    }

    public GameObject[] Objects { get; }

    /// <summary>Index of each object's parent in <see cref="Objects"/> (-1 for the root).</summary>
    public int[] Parents { get; }

    /// <summary>Every component, object by object.</summary>
    public Component[] Components { get; }

    /// <summary>Where each object's components begin in <see cref="Components"/>, with one more entry for the end.</summary>
    public int[] ComponentStarts { get; }

    public ComponentFieldCopy[] Copiers { get; }

    public CopyMap Map { get; }

    /// <summary>Objects, transforms and components: the parts a copy maps.</summary>
    public int TargetCount { get; }

    public Stack<PooledCopy> Free { get; } = new();

    /// <summary>The plan of a prefab, or null when its copies are always made afresh.</summary>
    public static CopyPlan? Build(GameObject template)
    {
        var objects = new List<GameObject>();
        var parents = new List<int>();
        Flatten(template, -1, objects, parents);
        var components = new List<Component>();
        var starts = new int[objects.Count + 1];
        var copiers = new List<ComponentFieldCopy>();
        for (var i = 0; i < objects.Count; i++)
        {
            starts[i] = components.Count;
            foreach (var c in objects[i].ComponentList)
            {
                if (c.IsDestroyed || FieldCopier.For(c.GetType()) is not { } copier) return null;
                components.Add(c);
                copiers.Add(copier);
            }
        }
        starts[objects.Count] = components.Count;
        // The order of a copy's targets: each object, its transform, its components.
        var slots = new Dictionary<object, int>(ReferenceEqualityComparer.Instance);
        var next = 0;
        for (var i = 0; i < objects.Count; i++)
        {
            slots[objects[i]] = next++;
            slots[objects[i].Transform] = next++;
            for (var k = starts[i]; k < starts[i + 1]; k++) slots[components[k]] = next++;
        }
        return new CopyPlan(objects.ToArray(), parents.ToArray(), components.ToArray(), starts, copiers.ToArray(), slots);
    }

    private static void Flatten(GameObject obj, int parent, List<GameObject> objects, List<int> parents)
    {
        var me = objects.Count;
        objects.Add(obj);
        parents.Add(parent);
        var children = obj.Transform.ChildList;
        for (var i = 0; i < children.Count; i++) Flatten(children[i].GameObject, me, objects, parents);
    }

    /// <summary>The prefab still has the tree and components this plan was made from.</summary>
    public bool Matches(GameObject template)
    {
        var at = 0;
        return Matches(template, ref at) && at == Objects.Length;
    }

    private bool Matches(GameObject obj, ref int at)
    {
        if (at >= Objects.Length || !ReferenceEquals(Objects[at], obj)) return false;
        var i = at++;
        var components = obj.ComponentList;
        if (components.Count != ComponentStarts[i + 1] - ComponentStarts[i]) return false;
        for (var k = 0; k < components.Count; k++)
            if (!ReferenceEquals(components[k], Components[ComponentStarts[i] + k])) return false;
        var children = obj.Transform.ChildList;
        for (var c = 0; c < children.Count; c++)
            if (!Matches(children[c].GameObject, ref at)) return false;
        return true;
    }
}
