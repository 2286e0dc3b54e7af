using Nucleo.Engine.Core;

namespace Nucleo.Engine.Physics;

/// <summary>
/// Finds every overlapping pair with a trigger in it each step and diffs it with the last step's:
/// new pairs begin, kept pairs continue, missing pairs end — which also covers a collider switched
/// off, deactivated or destroyed since (its registration is gone, so its pairs are too). Both objects
/// hear of each pair, the lower registration id first; ends are told before begins and continues.
/// Only active, enabled components hear anything: an object deactivated or destroyed gets no call, while
/// the object of a collider merely switched off is still there and hears the end too. A component is
/// told only of the hooks its type overrides, and an object none of whose components would hear a
/// hook is passed over at once: most contacts last for many steps and few receivers want each step's
/// continue. Exceptions in game code are logged and the reports go on.
/// </summary>
internal sealed class TriggerContacts
{
    private readonly World _world;
    private readonly SpatialHash _hash;
    private readonly List<long> _proxyPairs = new();
    private readonly List<int> _unbegun = new();
    private ContactList _last = new();
    private ContactList _current = new();

    public TriggerContacts(World world, SpatialHash hash)
    {
        _world = world;
        _hash = hash;
    }

    /// <summary>Pairs found in the last step.</summary>
    public int Count => _current.Count;

    public void Step()
    {
        (_last, _current) = (_current, _last);
        _current.Clear();
        Detect();
        Report();
    }

    private void Detect()
    {
        _proxyPairs.Clear();
        _hash.FindTriggerPairs(_proxyPairs);
        for (var i = 0; i < _proxyPairs.Count; i++)
        {
            var packed = _proxyPairs[i];
            var a = _hash.ColliderOf((int)(packed >> 32));
            var b = _hash.ColliderOf((int)packed);
            if (!SameTree(a, b)) _current.Add(new ContactPair(a, b));
        }
        _proxyPairs.Clear();
        _current.Sort();
    }

    /// <summary>One body, or one object being the other's ancestor: parts of one thing, never a contact.</summary>
    private static bool SameTree(Collider2D a, Collider2D b)
    {
        if (a.Body is not null && ReferenceEquals(a.Body, b.Body)) return true;
        var ta = a.TreeObject!.Transform;
        var tb = b.TreeObject!.Transform;
        return ReferenceEquals(ta, tb) || ta.IsChildOf(tb) || tb.IsChildOf(ta);
    }

    private void Report()
    {
        // Game code runs from here on; it may register or unregister colliders, but these lists stay as they are.
        var last = _last;
        var current = _current;
        int i = 0, j = 0;
        while (i < last.Count)
        {
            if (j >= current.Count || last.KeyAt(i) < current.KeyAt(j)) { Tell(last[i], TriggerHooks.Exit); i++; }
            else if (last.KeyAt(i) == current.KeyAt(j)) { i++; j++; }
            else j++;
        }
        i = 0;
        j = 0;
        while (j < current.Count)
        {
            if (i >= last.Count || current.KeyAt(j) < last.KeyAt(i))
            {
                // Switched off by code earlier in this step: no begin now, and so no end later.
                if (IsLive(current[j].A) && IsLive(current[j].B)) Tell(current[j], TriggerHooks.Enter);
                else _unbegun.Add(j);
                j++;
            }
            else if (current.KeyAt(j) == last.KeyAt(i)) { Tell(current[j], TriggerHooks.Stay); i++; j++; }
            else i++;
        }
        current.RemoveAscending(_unbegun);
        _unbegun.Clear();
    }

    private void Tell(in ContactPair pair, TriggerHooks hook)
    {
        var a = pair.A;
        var b = pair.B;
        TellSide(a, b, hook);
        // The first side's code may have destroyed or switched off the second; each of its components is re-checked.
        TellSide(b, a, hook);
    }

    private void TellSide(Collider2D self, Collider2D other, TriggerHooks hook)
    {
        var obj = self.GameObject;
        if ((obj.TriggerHooks & hook) == 0 || obj.IsDestroyed || !obj.ActiveInHierarchy) return;
        // A collider switched off by code earlier in this step no longer touches anything: its end comes next step.
        if (hook == TriggerHooks.Stay && (!IsLive(self) || !IsLive(other))) return;
        var components = obj.ComponentList;
        var count = components.Count;
        for (var k = 0; k < count && k < components.Count; k++)
        {
            var c = components[k];
            if ((c.TypeInfo.Triggers & hook) == 0 || !c.IsActiveAndEnabled) continue;
            try
            {
                if (hook == TriggerHooks.Enter) c.InvokeOnTriggerEnter2D(other);
                else if (hook == TriggerHooks.Stay) c.InvokeOnTriggerStay2D(other);
                else c.InvokeOnTriggerExit2D(other);
            }
            catch (Exception e)
            {
                _world.ReportException(c, HookName(hook), e);
            }
        }
    }

    private static string HookName(TriggerHooks hook) => hook switch
    {
        TriggerHooks.Enter => "OnTriggerEnter2D",
        TriggerHooks.Stay => "OnTriggerStay2D",
        _ => "OnTriggerExit2D",
    };

    private static bool IsLive(Collider2D c) => c.Enabled && !c.IsDestroyed && c.GameObject.ActiveInHierarchy;
}
