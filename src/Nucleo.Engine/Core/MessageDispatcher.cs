using System.Collections;
using System.Linq.Expressions;
using System.Reflection;

namespace Nucleo.Engine.Core;

/// <summary>
/// Messages by operation name. The receiving method (public or private, no parameter or one int or
/// string parameter) is found once per (type, name) and compiled into a delegate. A method returning
/// <see cref="IEnumerator"/> is started as a timed routine. Every send requires a receiver: when none
/// exists, one error line is logged and the sender goes on. Inactive objects receive nothing.
/// </summary>
public sealed class MessageDispatcher
{
    private readonly World _world;
    private readonly Dictionary<(Type, string), Receiver?> _cache = new();

    public MessageDispatcher(World world) => _world = world;

    /// <summary>Calls the named operation on every component of the object that has it.</summary>
    public bool Send(GameObject target, string method, MessageArg arg, bool requireReceiver = true)
    {
        var found = Deliver(target, method, arg);
        if (!found && requireReceiver) ReportMissing(target, method, arg);
        return found;
    }

    /// <summary>Calls the named operation on the object and then on each ancestor in turn.</summary>
    public bool SendUpwards(GameObject origin, string method, MessageArg arg, bool requireReceiver = true)
    {
        var found = false;
        for (var t = origin.Transform; t != null; t = t.Parent)
            found |= Deliver(t.GameObject, method, arg);
        if (!found && requireReceiver) ReportMissing(origin, method, arg);
        return found;
    }

    /// <summary>True when some component type on the object answers to the name.</summary>
    public bool HasReceiver(GameObject target, string method)
    {
        foreach (var c in target.Components)
            if (Lookup(c.GetType(), method) is not null) return true;
        return false;
    }

    private bool Deliver(GameObject target, string method, MessageArg arg)
    {
        if (target.IsDestroyed || !target.ActiveInHierarchy) return false;
        var found = false;
        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsDestroyed) continue;
            var receiver = Lookup(c.GetType(), method);
            if (receiver is null) continue;
            found = true;
            try
            {
                var result = receiver.Invoke(c, arg);
                if (result is IEnumerator routine) c.StartCoroutine(routine);
            }
            catch (Exception e)
            {
                _world.ReportException(c, method, e);
            }
            if (components.Count <= i) break;
        }
        return found;
    }

    private void ReportMissing(GameObject target, string method, MessageArg arg) =>
        _world.Log.Error($"Message \"{method}\" ({arg}) has no receiver on '{target}'");

    internal Receiver? Lookup(Type type, string method)
    {
        if (_cache.TryGetValue((type, method), out var r)) return r;
        r = Build(type, method);
        _cache[(type, method)] = r;
        return r;
    }

    private static Receiver? Build(Type type, string name)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        MethodInfo? best = null;
        for (var t = type; t != null && t != typeof(object) && best is null; t = t.BaseType)
        {
            foreach (var m in t.GetMethods(flags | BindingFlags.DeclaredOnly))
            {
                if (m.Name != name || m.IsGenericMethodDefinition) continue;
                var ps = m.GetParameters();
                if (ps.Length > 1) continue;
                if (ps.Length == 1 && ps[0].ParameterType != typeof(int) && ps[0].ParameterType != typeof(string)) continue;
                // Prefer the parameterless form less than one taking an argument? Keep the first found,
                // but an overload with a parameter wins over none when both exist.
                if (best is null || ps.Length > best.GetParameters().Length) best = m;
            }
        }
        return best is null ? null : new Receiver(Compile(type, best));
    }

    private static Func<Component, MessageArg, object?> Compile(Type type, MethodInfo m)
    {
        var c = Expression.Parameter(typeof(Component), "c");
        var a = Expression.Parameter(typeof(MessageArg), "a");
        var self = Expression.Convert(c, type);
        var ps = m.GetParameters();
        Expression call;
        if (ps.Length == 0) call = Expression.Call(self, m);
        else if (ps[0].ParameterType == typeof(int)) call = Expression.Call(self, m, Expression.Property(a, nameof(MessageArg.Int)));
        else call = Expression.Call(self, m, Expression.Coalesce(Expression.Property(a, nameof(MessageArg.String)), Expression.Constant("")));
        Expression body = m.ReturnType == typeof(void)
            ? Expression.Block(call, Expression.Constant(null, typeof(object)))
            : Expression.Convert(call, typeof(object));
        return Expression.Lambda<Func<Component, MessageArg, object?>>(body, c, a).Compile();
    }

    internal sealed class Receiver
    {
        private readonly Func<Component, MessageArg, object?> _call;

        public Receiver(Func<Component, MessageArg, object?> call) => _call = call;

        public object? Invoke(Component c, MessageArg arg) => _call(c, arg);
    }
}
