using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Nucleo.Engine.Core;

/// <summary>
/// Messages by operation name. The receiving method (public or private, no parameter or one int or
/// string parameter) is found once per (type, name, argument kind) and compiled into a delegate. Among
/// overloads the one taking the sent argument wins, then the parameterless one (the argument is dropped),
/// then the other (it gets 0 or ""). A method returning <see cref="IEnumerator"/> is started as a timed
/// routine. Every send requires a receiver: when none exists, one error line is logged and the sender
/// goes on. Inactive objects and destroyed components receive nothing.
/// </summary>
public sealed class MessageDispatcher
{
    private readonly World _world;
    // Receivers depend only on the type and the name: one cache for every world of the process, so a
    // name resolved when content loads (or by an earlier run) is never looked up again.
    private static readonly ConcurrentDictionary<(Type, string, MessageArgKind), Receiver?> Cache = new();

    /// <summary>A dispatcher for one world (its log gets the missing-receiver lines).</summary>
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
        var components = target.ComponentList;
        for (var i = 0; i < components.Count; i++)
            if (!components[i].IsDestroyed && Lookup(components[i].GetType(), method, MessageArgKind.None) is not null) return true;
        return false;
    }

    /// <summary>True when the component type answers to the name.</summary>
    public bool Answers(Type componentType, string method) => Lookup(componentType, method, MessageArgKind.None) is not null;

    private bool Deliver(GameObject target, string method, MessageArg arg)
    {
        if (target.IsDestroyed || !target.ActiveInHierarchy) return false;
        var found = false;
        var components = target.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsDestroyed) continue;
            var receiver = Lookup(c.GetType(), method, arg.Kind);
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

    internal Receiver? Lookup(Type type, string method, MessageArgKind kind)
    {
        var key = (type, method, kind);
        return Cache.TryGetValue(key, out var r) ? r : Cache.GetOrAdd(key, static k => Build(k.Item1, k.Item2, k.Item3));
    }

    // Each type's methods by name, read once: a name looked up for the first time (the first hit of a
    // kind of enemy, say) is then a table look-up instead of listing every method of the type again.
    private static readonly ConcurrentDictionary<Type, Dictionary<string, MethodInfo[]>> MethodsByName = new();

    private static Receiver? Build(Type type, string name, MessageArgKind kind)
    {
        var methods = MethodsByName.GetOrAdd(type, static t => ListMethods(t));
        if (!methods.TryGetValue(name, out var candidates)) return null;
        MethodInfo? best = null;
        var bestRank = int.MaxValue;
        foreach (var m in candidates)
        {
            var rank = Rank(m.GetParameters(), kind);
            if (rank < bestRank)
            {
                best = m;
                bestRank = rank;
            }
        }
        return best is null ? null : new Receiver(Compile(type, best));
    }

    private static Dictionary<string, MethodInfo[]> ListMethods(Type type)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        var byName = new Dictionary<string, List<MethodInfo>>(StringComparer.Ordinal);
        // Most derived first, so an override or a hiding method wins over its base at the same rank.
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(flags))
            {
                if (m.IsGenericMethodDefinition) continue;
                if (!byName.TryGetValue(m.Name, out var list)) byName[m.Name] = list = new List<MethodInfo>();
                list.Add(m);
            }
        }
        var table = new Dictionary<string, MethodInfo[]>(byName.Count, StringComparer.Ordinal);
        foreach (var (name, list) in byName) table[name] = list.ToArray();
        return table;
    }

    /// <summary>0 for the overload taking the sent argument, 1 for none, 2 for the other kind; int.MaxValue when it cannot receive.</summary>
    private static int Rank(ParameterInfo[] ps, MessageArgKind kind)
    {
        if (ps.Length == 0) return kind == MessageArgKind.None ? 0 : 1;
        if (ps.Length > 1) return int.MaxValue;
        var p = ps[0].ParameterType;
        if (p == typeof(int)) return kind == MessageArgKind.Int ? 0 : kind == MessageArgKind.None ? 1 : 2;
        if (p == typeof(string)) return kind == MessageArgKind.String ? 0 : 2;
        return int.MaxValue;
    }

    /// <summary>A direct delegate to the method (no expression compiling): the argument taken as the method wants it.</summary>
    private static Func<Component, MessageArg, object?> Compile(Type type, MethodInfo m)
    {
        var ps = m.GetParameters();
        var returns = m.ReturnType != typeof(void);
        // Named with nameof, so the factories below are seen as used and a rename cannot miss one.
        var name = (ps.Length == 0 ? 0 : ps[0].ParameterType == typeof(int) ? 1 : 2, returns) switch
        {
            (0, false) => nameof(ActionNone),
            (1, false) => nameof(ActionInt),
            (2, false) => nameof(ActionText),
            (0, true) => nameof(FuncNone),
            (1, true) => nameof(FuncInt),
            _ => nameof(FuncText),
        };
        var factory = typeof(MessageDispatcher).GetMethod(name, BindingFlags.NonPublic | BindingFlags.Static)!;
        var made = returns ? factory.MakeGenericMethod(m.DeclaringType!, m.ReturnType) : factory.MakeGenericMethod(m.DeclaringType!);
        return (Func<Component, MessageArg, object?>)made.Invoke(null, [m])!;
    }

    private static Func<Component, MessageArg, object?> ActionNone<T>(MethodInfo m) where T : class
    {
        var d = m.CreateDelegate<Action<T>>();
        return (c, _) => { d((T)(object)c); return null; };
    }

    private static Func<Component, MessageArg, object?> ActionInt<T>(MethodInfo m) where T : class
    {
        var d = m.CreateDelegate<Action<T, int>>();
        return (c, a) => { d((T)(object)c, a.Int); return null; };
    }

    private static Func<Component, MessageArg, object?> ActionText<T>(MethodInfo m) where T : class
    {
        var d = m.CreateDelegate<Action<T, string>>();
        return (c, a) => { d((T)(object)c, a.String ?? ""); return null; };
    }

    private static Func<Component, MessageArg, object?> FuncNone<T, TResult>(MethodInfo m) where T : class
    {
        var d = m.CreateDelegate<Func<T, TResult>>();
        return (c, _) => d((T)(object)c);
    }

    private static Func<Component, MessageArg, object?> FuncInt<T, TResult>(MethodInfo m) where T : class
    {
        var d = m.CreateDelegate<Func<T, int, TResult>>();
        return (c, a) => d((T)(object)c, a.Int);
    }

    private static Func<Component, MessageArg, object?> FuncText<T, TResult>(MethodInfo m) where T : class
    {
        var d = m.CreateDelegate<Func<T, string, TResult>>();
        return (c, a) => d((T)(object)c, a.String ?? "");
    }

    internal sealed class Receiver
    {
        private readonly Func<Component, MessageArg, object?> _call;

        public Receiver(Func<Component, MessageArg, object?> call) => _call = call;

        public object? Invoke(Component c, MessageArg arg) => _call(c, arg);
    }
}
