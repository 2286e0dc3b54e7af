/*
 * Of answers from a static cache keyed by type; on a miss, Build sets the flags by asking
 * Overrides, through reflection, about each hook name.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Nucleo.Engine.Core;

/// <summary>Which hooks a component type overrides, found once per type so the frame loop skips the rest.</summary>
internal sealed class ComponentTypeInfo
{
    private static readonly ConcurrentDictionary<Type, ComponentTypeInfo> Cache = new();

    public bool HasUpdate { get; private init; }
    public bool HasFixedUpdate { get; private init; }
    public bool HasLateUpdate { get; private init; }
    /// <summary>
    /// One flag covers enter, stay and exit, so overriding only OnTriggerExit2D sets it.
    /// </summary>
    public bool HasTriggers { get; private init; }

    public static ComponentTypeInfo Of(Type type) => Cache.GetOrAdd(type, Build);

    private static ComponentTypeInfo Build(Type type) => new()
    {
        HasUpdate = Overrides(type, "Update"),
        HasFixedUpdate = Overrides(type, "FixedUpdate"),
        HasLateUpdate = Overrides(type, "LateUpdate"),
        HasTriggers = Overrides(type, "OnTriggerEnter2D") || Overrides(type, "OnTriggerStay2D") || Overrides(type, "OnTriggerExit2D"),
    };

    private static bool Overrides(Type type, string name)
    {
        var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, null,
            name.StartsWith("OnTrigger", StringComparison.Ordinal) ? new[] { typeof(Physics.Collider2D) } : Type.EmptyTypes, null);
        // An override's base definition sits in an ancestor, so the declaring types differ, even
        // when the override is inherited from an intermediate class. An untouched hook, or one
        // hidden with new, is its own base definition and gives false.
        return m is not null && m.GetBaseDefinition().DeclaringType != m.DeclaringType;
    }
}
