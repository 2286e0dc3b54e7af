using System.Collections.Concurrent;

namespace Nucleo.Engine.Core;

/// <summary>
/// A component type's receivers by message name, resolved once with the type (when content first makes
/// one): for each argument kind sent, the best method of the type and its bases. A send then costs one
/// look-up by name that finds or misses without allocating, whatever names play sends first.
/// </summary>
internal sealed class MessageReceivers
{
    private static readonly MessageReceiverInfo?[] NoneFor = new MessageReceiverInfo?[3];
    private static readonly ConcurrentDictionary<Type, MessageReceivers> Cache = new();

    private readonly Dictionary<string, MessageReceiverInfo?[]> _byName = new(StringComparer.Ordinal);

    /// <summary>The receivers of a component type, resolved the first time it is asked for.</summary>
    public static MessageReceivers Of(Type type) => Cache.TryGetValue(type, out var known) ? known : Cache.GetOrAdd(type, static t => new MessageReceivers(t));

    private MessageReceivers(Type type)
    {
        var names = new HashSet<string>(StringComparer.Ordinal);
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
            names.UnionWith(ComponentCatalog.Of(t).ReceiverNames);
        foreach (var name in names)
        {
            var byKind = new MessageReceiverInfo?[3];
            for (var kind = MessageArgKind.None; kind <= MessageArgKind.String; kind++) byKind[(int)kind] = Best(type, name, kind);
            _byName[name] = byKind;
        }
    }

    /// <summary>The method that receives <paramref name="name"/> sent with an argument of <paramref name="kind"/>, or null.</summary>
    public MessageReceiverInfo? Find(string name, MessageArgKind kind) =>
        (_byName.TryGetValue(name, out var byKind) ? byKind : NoneFor)[(int)kind];

    /// <summary>
    /// The best receiver among the methods the build catalogued for the type and its bases, most derived
    /// first, so an override or a hiding method wins over its base at the same rank.
    /// </summary>
    private static MessageReceiverInfo? Best(Type type, string name, MessageArgKind kind)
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
        return best;
    }

    /// <summary>0 for the overload taking the sent argument, 1 for none, 2 for the other kind.</summary>
    private static int Rank(MessageArgKind parameter, MessageArgKind sent) => parameter switch
    {
        MessageArgKind.None => sent == MessageArgKind.None ? 0 : 1,
        MessageArgKind.Int => sent == MessageArgKind.Int ? 0 : sent == MessageArgKind.None ? 1 : 2,
        _ => sent == MessageArgKind.String ? 0 : 2,
    };
}
