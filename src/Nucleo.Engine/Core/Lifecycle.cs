namespace Nucleo.Engine.Core;

/// <summary>
/// Runs the component lifecycle: creation (Awake), enable/disable, Start before the first frame,
/// and the per-frame lists. Lists are append-only while iterated (counts are taken at loop start)
/// and compacted at the end of the frame, so hooks may create and destroy freely.
/// </summary>
internal sealed class Lifecycle
{
    private readonly World _world;
    private readonly List<Component> _awaitingWake = new();
    private readonly List<Component> _pendingStart = new();
    private readonly List<Component> _update = new();
    private readonly List<Component> _fixedUpdate = new();
    private readonly List<Component> _lateUpdate = new();
    // Where each open build's components begin in _awaitingWake.
    private readonly Stack<int> _buildMarks = new();

    public Lifecycle(World world) => _world = world;

    public int LiveComponentCount { get; private set; }

    /// <summary>While building (a scene or a copy), Awake waits until the whole tree exists.</summary>
    public void BeginBuild() => _buildMarks.Push(_awaitingWake.Count);

    /// <summary>
    /// Closes a build. A build inside another one still being made waits for it; otherwise this build's
    /// components wake, in order. A copy made in an Awake thus wakes before that Awake returns, and the
    /// rest of the outer tree after it, not in the middle of it.
    /// </summary>
    public void EndBuild()
    {
        var mark = _buildMarks.Pop();
        if (_buildMarks.Count > 0) return;
        // An Awake that copies a template opens and closes a build of its own, which wakes and drops only its part.
        for (var i = mark; i < _awaitingWake.Count; i++)
        {
            var c = _awaitingWake[i];
            if (!c.IsDestroyed && c.GameObject.ActiveInHierarchy) WakeNow(c);
        }
        _awaitingWake.RemoveRange(mark, _awaitingWake.Count - mark);
    }

    public void Wake(Component c)
    {
        if (c.Awoken || c.IsDestroyed) return;
        if (_buildMarks.Count > 0) { _awaitingWake.Add(c); return; }
        WakeNow(c);
    }

    private void WakeNow(Component c)
    {
        if (c.Awoken) return;
        c.Awoken = true;
        LiveComponentCount++;
        var info = c.TypeInfo;
        if (info.HasUpdate) _update.Add(c);
        if (info.HasFixedUpdate) _fixedUpdate.Add(c);
        if (info.HasLateUpdate) _lateUpdate.Add(c);
        _world.Guard(c, "Awake", static x => x.InvokeAwake());
        if (c.IsDestroyed || !c.GameObject.ActiveInHierarchy) return;
        if (c.Enabled) CallEnable(c);
    }

    public void Activated(Component c)
    {
        if (!c.Awoken) { Wake(c); return; }
        if (c.Enabled) CallEnable(c);
    }

    public void Deactivated(Component c)
    {
        if (c.Awoken && c.EnabledHookDone) CallDisable(c);
    }

    public void EnabledChanged(Component c)
    {
        if (!c.Awoken || !c.GameObject.ActiveInHierarchy) return;
        if (c.Enabled) CallEnable(c);
        else if (c.EnabledHookDone) CallDisable(c);
    }

    private void CallEnable(Component c)
    {
        if (c.EnabledHookDone) return;
        c.EnabledHookDone = true;
        if (c.TypeInfo.IsUI) _world.UI.MarkChanged();
        if (!c.Started) _pendingStart.Add(c);
        _world.Guard(c, "OnEnable", static x => x.InvokeOnEnable());
    }

    private void CallDisable(Component c)
    {
        c.EnabledHookDone = false;
        if (c.TypeInfo.IsUI) _world.UI.MarkChanged();
        _world.Guard(c, "OnDisable", static x => x.InvokeOnDisable());
    }

    /// <summary>Destroys a component: disable hook if it was enabled, then OnDestroy; routines end.</summary>
    public void Kill(Component c)
    {
        if (c.IsDestroyed) return;
        if (c.Awoken && c.EnabledHookDone) CallDisable(c);
        if (c.Awoken)
        {
            _world.Guard(c, "OnDestroy", static x => x.InvokeOnDestroy());
            LiveComponentCount--;
        }
        c.IsDestroyed = true;
        if (c.TypeInfo.IsUI) _world.UI.MarkChanged();
        // Colliders under it now belong to another body, or none.
        if (c is Physics.Rigidbody2D) _world.Physics.HierarchyChanged();
        _world.Coroutines.StopAll(c);
    }

    /// <summary>Start for every component that became active and enabled and has not started yet.</summary>
    public void RunPendingStarts()
    {
        // Start may enable or create more components; they join this same pass.
        for (var i = 0; i < _pendingStart.Count; i++)
        {
            var c = _pendingStart[i];
            if (c.Started || c.IsDestroyed) continue;
            if (!c.IsActiveAndEnabled) continue; // joins again at its next enable
            c.Started = true;
            _world.Guard(c, "Start", static x => x.InvokeStart());
        }
        _pendingStart.Clear();
    }

    public void RunUpdate() => Run(_update, 0);

    public void RunFixedUpdate() => Run(_fixedUpdate, 1);

    public void RunLateUpdate() => Run(_lateUpdate, 2);

    private void Run(List<Component> list, int which)
    {
        var count = list.Count;
        var i = 0;
        // One guarded loop rather than a guarded call per component: a fault is logged and the loop goes on after it.
        while (i < count)
        {
            try
            {
                for (; i < count; i++)
                {
                    var c = list[i];
                    if (!c.Started || !c.IsActiveAndEnabled) continue;
                    if (which == 0) c.InvokeUpdate();
                    else if (which == 1) c.InvokeFixedUpdate();
                    else c.InvokeLateUpdate();
                }
            }
            catch (Exception e)
            {
                _world.ReportException(list[i], which == 0 ? "Update" : which == 1 ? "FixedUpdate" : "LateUpdate", e);
                i++;
            }
        }
    }

    /// <summary>Drops destroyed components from the frame lists (end of frame).</summary>
    public void Compact()
    {
        _update.RemoveAll(static c => c.IsDestroyed);
        _fixedUpdate.RemoveAll(static c => c.IsDestroyed);
        _lateUpdate.RemoveAll(static c => c.IsDestroyed);
    }
}
