using System.Collections;

namespace Nucleo.Engine.Core;

/// <summary>
/// Messages by operation name. The receiving method (public or private, no parameter or one int or
/// string parameter) is found once per (type, name, argument kind) among the receivers the build
/// generated (see <see cref="ComponentCatalog"/>), with the type itself (<see cref="MessageReceivers"/>). Among overloads the one taking the sent argument
/// wins, then the parameterless one (the argument is dropped), then the other (it gets 0 or ""). A method returning <see cref="IEnumerator"/> is started as a timed
/// routine. Every send requires a receiver: when none exists, one error line is logged and the sender
/// goes on. Inactive objects and destroyed components receive nothing.
/// </summary>
public sealed class MessageDispatcher
{
    private readonly World _world;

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
            if (!components[i].IsDestroyed && components[i].TypeInfo.Receivers.Find(method, MessageArgKind.None) is not null) return true;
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
            var receiver = c.TypeInfo.Receivers.Find(method, arg.Kind);
            if (receiver is null) continue;
            found = true;
            try
            {
                var result = receiver.Call(c, arg);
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

    internal static MessageReceiverInfo? Lookup(Type type, string method, MessageArgKind kind) =>
        MessageReceivers.Of(type).Find(method, kind);
}
