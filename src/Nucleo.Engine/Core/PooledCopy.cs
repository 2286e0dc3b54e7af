namespace Nucleo.Engine.Core;

/// <summary>
/// One kept copy of a prefab: its objects in the plan's order and the parts references map to. The
/// arrays are made once, with the copy's first capture, and serve every later life of it.
/// </summary>
internal sealed class PooledCopy
{
    private readonly GameObject[] _objects;
    private readonly object[] _targets;

    public PooledCopy(CopyPlan plan)
    {
        Plan = plan;
        _objects = new GameObject[plan.Objects.Length];
        _targets = new object[plan.TargetCount];
    }

    public CopyPlan Plan { get; }

    /// <summary>
    /// A copy made straight into the kept state, as if it had lived and been destroyed: the prefab's
    /// objects and components, none of them in the world, tree or scene. Revive gives it the values.
    /// </summary>
    public static PooledCopy Blank(CopyPlan plan, World world)
    {
        var copy = new PooledCopy(plan);
        for (var i = 0; i < plan.Objects.Length; i++)
        {
            var template = plan.Objects[i];
            var obj = new GameObject(world, template.Name, isAsset: false);
            obj.MarkOutOfScene();
            obj.IsDestroyed = true;
            var slot = 2 * i + plan.ComponentStarts[i];
            copy._objects[i] = obj;
            copy._targets[slot] = obj;
            copy._targets[slot + 1] = obj.Transform;
            for (var k = plan.ComponentStarts[i]; k < plan.ComponentStarts[i + 1]; k++)
            {
                var component = plan.Components[k].CloneShallow();
                component.IsDestroyed = true;
                obj.AttachKept(component);
                copy._targets[2 * i + 2 + k] = component;
            }
        }
        copy._objects[0].Pooled = copy;
        return copy;
    }

    public GameObject Root => _objects[0];

    /// <summary>Takes a new copy's tree as made (before anything wakes); false when it does not have the prefab's shape.</summary>
    public bool Capture(GameObject root)
    {
        var at = 0;
        return Capture(root, ref at) && at == _objects.Length;
    }

    private bool Capture(GameObject obj, ref int at)
    {
        if (at >= _objects.Length) return false;
        var i = at++;
        var start = Plan.ComponentStarts[i];
        var components = obj.ComponentList;
        if (components.Count != Plan.ComponentStarts[i + 1] - start) return false;
        var slot = 2 * i + start;
        _objects[i] = obj;
        _targets[slot] = obj;
        _targets[slot + 1] = obj.Transform;
        for (var k = 0; k < components.Count; k++) _targets[slot + 2 + k] = components[k];
        var children = obj.Transform.ChildList;
        for (var c = 0; c < children.Count; c++)
            if (!Capture(children[c].GameObject, ref at)) return false;
        return true;
    }

    /// <summary>
    /// Just before the root is destroyed: the copy still has the prefab's tree, less parts destroyed on
    /// their own (a dying enemy drops its boxes), with nothing added, moved or removed otherwise.
    /// </summary>
    public bool CanKeep()
    {
        var liveChildren = 0;
        var childSlots = 0;
        for (var i = 0; i < _objects.Length; i++)
        {
            var obj = _objects[i];
            var start = Plan.ComponentStarts[i];
            var components = obj.ComponentList;
            if (components.Count != Plan.ComponentStarts[i + 1] - start || obj.IsPersistent) return false;
            for (var k = 0; k < components.Count; k++)
                if (!ReferenceEquals(components[k], _targets[2 * i + start + 2 + k]) || (components[k].IsDestroyed && !obj.IsDestroyed)) return false;
            if (obj.IsDestroyed)
            {
                if (i == 0 || obj.Parent is not null || obj.Transform.ChildCount != 0) return false;
                continue;
            }
            if (i > 0)
            {
                if (!ReferenceEquals(obj.Parent, _objects[Plan.Parents[i]])) return false;
                liveChildren++;
            }
            childSlots += obj.Transform.ChildCount;
        }
        // Every child of a live part is one of the copy's own parts.
        return liveChildren == childSlots;
    }

    /// <summary>After the destruction: every object and component gone, the tree taken apart, nothing added.</summary>
    public bool IsCleanlyDestroyed()
    {
        for (var i = 0; i < _objects.Length; i++)
        {
            var obj = _objects[i];
            var start = Plan.ComponentStarts[i];
            if (!obj.IsDestroyed || obj.Parent is not null || obj.Transform.ChildCount != 0) return false;
            var components = obj.ComponentList;
            if (components.Count != Plan.ComponentStarts[i + 1] - start) return false;
            for (var k = 0; k < components.Count; k++)
                if (!components[k].IsDestroyed || !ReferenceEquals(components[k], _targets[2 * i + start + 2 + k])) return false;
        }
        return true;
    }

    /// <summary>
    /// Brings the copy back as a fresh copy of the prefab, inside the caller's build: objects reset and
    /// put back in the world and in their tree, components given the prefab's values, then woken in order.
    /// </summary>
    public void Revive(World world)
    {
        var plan = Plan;
        var templates = plan.Objects;
        for (var i = 0; i < _objects.Length; i++)
        {
            _objects[i].ReviveAs(templates[i]);
            world.Register(_objects[i]);
        }
        _objects[0].Template = templates[0];
        for (var i = 1; i < _objects.Length; i++) _objects[i].Transform.AttachForReuse(_objects[plan.Parents[i]].Transform);
        for (var i = 0; i < _objects.Length; i++)
        {
            var parent = plan.Parents[i];
            _objects[i].SetActiveInHierarchyForReuse(_objects[i].ActiveSelf && (parent < 0 || _objects[parent].ActiveInHierarchy));
        }
        world.Physics.HierarchyChanged();
        plan.Map.Use(_targets);
        for (var i = 0; i < _objects.Length; i++)
        {
            var start = plan.ComponentStarts[i];
            for (var k = start; k < plan.ComponentStarts[i + 1]; k++)
                ((Component)_targets[2 * i + 2 + k]).ReuseFrom(plan.Components[k], plan.Copiers[k], plan.Map);
        }
        // As a fresh copy attaches its components: Awake waits for the end of the caller's build.
        for (var i = 0; i < _objects.Length; i++)
        {
            if (!_objects[i].ActiveInHierarchy) continue;
            for (var k = plan.ComponentStarts[i]; k < plan.ComponentStarts[i + 1]; k++)
                world.Lifecycle.Wake((Component)_targets[2 * i + 2 + k]);
        }
    }
}
