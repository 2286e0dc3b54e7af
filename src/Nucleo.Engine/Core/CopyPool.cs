namespace Nucleo.Engine.Core;

/// <summary>
/// Keeps destroyed copies of prefab assets to build later copies of the same prefab from, so that
/// steady play (enemies, bullets, sounds coming and going) allocates nothing. A copy handed out again
/// is what a fresh copy would be: the template's names, flags, places and field values, references
/// into the tree pointed at its own tree, engine state reset, Awake before Instantiate returns. A copy
/// whose tree or components the game changed, or a prefab with components that hold collections, is
/// never kept. A copy destroyed in a frame is handed out from the next frame on.
/// </summary>
internal sealed class CopyPool
{
    private readonly World _world;
    private readonly Dictionary<GameObject, CopyPlan?> _plans = new(ReferenceEqualityComparer.Instance);
    private readonly List<PooledCopy> _retiring = new();

    public CopyPool(World world) => _world = world;

    /// <summary>Copies kept and ready to be handed out, over every prefab (for tests and diagnostics).</summary>
    public int Ready { get; private set; }

    /// <summary>A kept copy of <paramref name="template"/> brought back to life inside the current build, or null.</summary>
    public GameObject? TryRevive(GameObject template)
    {
        if (!_plans.TryGetValue(template, out var plan) || plan is null || plan.Free.Count == 0) return null;
        if (!plan.Matches(template))
        {
            // The prefab itself was changed at run time: its kept copies no longer fit.
            Ready -= plan.Free.Count;
            _plans[template] = null;
            return null;
        }
        Ready--;
        var copy = plan.Free.Pop();
        copy.Revive(_world);
        return copy.Root;
    }

    /// <summary>
    /// Makes kept copies of a prefab until <paramref name="count"/> are ready, so that a wave that size
    /// builds from kept copies alone. The copies are never live: nothing wakes, nothing enters the scene.
    /// </summary>
    public void Reserve(GameObject template, int count)
    {
        if (!template.IsAsset || PlanFor(template) is not { } plan || !plan.Matches(template)) return;
        while (plan.Free.Count < count)
        {
            plan.Free.Push(PooledCopy.Blank(plan, _world));
            Ready++;
        }
    }

    /// <summary>A new copy of <paramref name="template"/> made afresh: it is taken note of, so it can be kept when destroyed.</summary>
    public void Track(GameObject copy, GameObject template)
    {
        var plan = PlanFor(template);
        if (plan is null) return;
        var pooled = copy.Pooled is { } p && p.Plan == plan ? p : new PooledCopy(plan);
        if (!pooled.Capture(copy)) return;
        copy.Pooled = pooled;
        copy.Template = template;
    }

    /// <summary>Before a root copy is destroyed: what to keep of it once it is, or null.</summary>
    public PooledCopy? BeforeDestroy(GameObject root)
    {
        if (root.Template is null || root.Pooled is not { } copy || root.Parent is not null) return null;
        return copy.CanKeep() ? copy : null;
    }

    /// <summary>After the destruction: the copy is kept if nothing rebuilt it meanwhile.</summary>
    public void Retire(PooledCopy copy)
    {
        if (copy.IsCleanlyDestroyed()) _retiring.Add(copy);
    }

    /// <summary>End of frame: copies destroyed in it may be handed out from now on.</summary>
    public void EndFrame()
    {
        if (_retiring.Count == 0) return;
        for (var i = 0; i < _retiring.Count; i++) _retiring[i].Plan.Free.Push(_retiring[i]);
        Ready += _retiring.Count;
        _retiring.Clear();
    }

    private CopyPlan? PlanFor(GameObject template)
    {
        if (_plans.TryGetValue(template, out var plan)) return plan;
        plan = CopyPlan.Build(template);
        _plans[template] = plan;
        return plan;
    }
}
