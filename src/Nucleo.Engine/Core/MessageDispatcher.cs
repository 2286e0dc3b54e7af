using System.Collections;
using System.Collections.Concurrent;

namespace Nucleo.Engine.Core;

/// <summary>
/// Messages by operation name. The receiving method (public or private, no parameter or one int or
/// string parameter) is found once per (type, name, argument kind) among the receivers the build
/// generated (see <see cref="ComponentCatalog"/>). Among overloads the one taking the sent argument
/// wins, then the parameterless one (the argument is dropped), then the other (it gets 0 or ""). A method returning <see cref="IEnumerator"/> is started as a timed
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

    /// <summary>
    /// The best receiver among the methods the build catalogued for the type and its bases, most derived
    /// first, so an override or a hiding method wins over its base at the same rank.
    /// </summary>
    private static Receiver? Build(Type type, string name, MessageArgKind kind)
    {
        MessageReceiverInfo? best = null;
        var bestRank = int.MaxValue;
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
        {
            foreach (var m in ComponentCatalog.Of(t).ReceiversNamed(name))
            {
                var rank = Rank(m.Parameter, kind);
                if (rank < bestRank)
                {
                    best = m;
                    bestRank = rank;
                }
            }
        }
        return best is null ? null : new Receiver(best.Call);
    }

    /// <summary>0 for the overload taking the sent argument, 1 for none, 2 for the other kind.</summary>
    private static int Rank(MessageArgKind parameter, MessageArgKind sent) => parameter switch
    {
        MessageArgKind.None => sent == MessageArgKind.None ? 0 : 1,
        MessageArgKind.Int => sent == MessageArgKind.Int ? 0 : sent == MessageArgKind.None ? 1 : 2,
        _ => sent == MessageArgKind.String ? 0 : 2,
    };

    internal sealed class Receiver
    {
        private readonly Func<Component, MessageArg, object?> _call;

        public Receiver(Func<Component, MessageArg, object?> call) => _call = call;

        public object? Invoke(Component c, MessageArg arg) => _call(c, arg);
    }
}
