namespace Nucleo.Engine.Animation;

/// <summary>
/// One animator's parameter values, indexed like its controller's parameters: set by name from code,
/// read by the transitions' conditions. An unknown name, or one of the other kind, is ignored.
/// </summary>
internal sealed class AnimatorParameterValues
{
    private bool[] _values = Array.Empty<bool>();
    private AnimatorController? _controller;

    /// <summary>Takes on a controller with its defaults, keeping the values of parameters with the same name and kind in the previous one.</summary>
    public void Use(AnimatorController? controller)
    {
        var previous = _controller;
        var previousValues = _values;
        _controller = controller;
        if (controller is null)
        {
            _values = Array.Empty<bool>();
            return;
        }
        var ps = controller.Parameters;
        var values = new bool[ps.Count];
        for (var i = 0; i < ps.Count; i++)
        {
            values[i] = ps[i].DefaultValue;
            var old = previous?.FindParameter(ps[i].Name);
            if (old is not null && old.Kind == ps[i].Kind && old.Index < previousValues.Length) values[i] = previousValues[old.Index];
        }
        _values = values;
    }

    /// <summary>Every parameter back at its default.</summary>
    public void Reset()
    {
        var ps = _controller!.Parameters;
        if (_values.Length != ps.Count) _values = new bool[ps.Count];
        for (var i = 0; i < ps.Count; i++) _values[i] = ps[i].DefaultValue;
    }

    public void SetTrigger(string name)
    {
        if (Find(name, AnimatorParameterKind.Trigger) is not { } p) return;
        if (p.ExclusiveGroup != 0)
        {
            var all = _controller!.Parameters;
            for (var i = 0; i < all.Count; i++)
                if (all[i].ExclusiveGroup == p.ExclusiveGroup) _values[i] = false;
        }
        _values[p.Index] = true;
    }

    public void ResetTrigger(string name)
    {
        if (Find(name, AnimatorParameterKind.Trigger) is { } p) _values[p.Index] = false;
    }

    public void SetBool(string name, bool value)
    {
        if (Find(name, AnimatorParameterKind.Flag) is { } p) _values[p.Index] = value;
    }

    /// <summary>A flag's value, or whether a trigger is set; false for an unknown name.</summary>
    public bool GetBool(string name)
    {
        var p = _controller?.FindParameter(name);
        if (p is null) return false;
        Grow();
        return _values[p.Index];
    }

    /// <summary>True when every condition of the transition holds (its exit time is the runtime's to judge).</summary>
    public bool Meet(AnimatorTransition t)
    {
        var conditions = t.Conditions;
        for (var i = 0; i < conditions.Count; i++)
        {
            var c = conditions[i];
            var v = _values[c.Parameter.Index];
            if (c.Kind == AnimatorConditionKind.FlagFalse ? v : !v) return false;
        }
        return true;
    }

    /// <summary>A transition taken uses up the triggers it waited for.</summary>
    public void ConsumeTriggers(AnimatorTransition t)
    {
        var conditions = t.Conditions;
        for (var i = 0; i < conditions.Count; i++)
            if (conditions[i].Kind == AnimatorConditionKind.Trigger) _values[conditions[i].Parameter.Index] = false;
    }

    /// <summary>Parameters added to the controller after this animator started join with their defaults.</summary>
    public void Grow()
    {
        var ps = _controller!.Parameters;
        if (_values.Length == ps.Count) return;
        var old = _values.Length;
        Array.Resize(ref _values, ps.Count);
        for (var i = old; i < ps.Count; i++) _values[i] = ps[i].DefaultValue;
    }

    private AnimatorParameter? Find(string name, AnimatorParameterKind kind)
    {
        var p = _controller?.FindParameter(name);
        if (p is null || p.Kind != kind) return null;
        Grow();
        return p;
    }
}
