using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Nucleo.Engine.Core;

/// <summary>Which hooks a component type overrides, found once per type so the frame loop skips the rest.</summary>
internal sealed class ComponentTypeInfo
{
    private static readonly ConcurrentDictionary<Type, ComponentTypeInfo> Cache = new();

    public bool HasUpdate { get; private init; }
    public bool HasFixedUpdate { get; private init; }
    public bool HasLateUpdate { get; private init; }
    /// <summary>The trigger hooks it overrides: a contact is reported only to components that would hear it.</summary>
    public TriggerHooks Triggers { get; private init; }

    /// <summary>A part of the UI's layout (rect, canvas, image, label, button, joystick, touch control): its changes lay the UI out again.</summary>
    public bool IsUI { get; private init; }

    /// <summary>Its message receivers by name, resolved with the type.</summary>
    public MessageReceivers Receivers { get; private init; } = null!;

    public static ComponentTypeInfo Of([DynamicallyAccessedMembers(ComponentCatalog.Members)] Type type)
    {
        if (Cache.TryGetValue(type, out var known)) return known;
        var info = Build(type);
        Cache.TryAdd(type, info);
        return info;
    }

    private static ComponentTypeInfo Build([DynamicallyAccessedMembers(ComponentCatalog.Members)] Type type) => new()
    {
        HasUpdate = Overrides(type, "Update"),
        HasFixedUpdate = Overrides(type, "FixedUpdate"),
        HasLateUpdate = Overrides(type, "LateUpdate"),
        Triggers = (Overrides(type, "OnTriggerEnter2D") ? TriggerHooks.Enter : 0)
            | (Overrides(type, "OnTriggerStay2D") ? TriggerHooks.Stay : 0)
            | (Overrides(type, "OnTriggerExit2D") ? TriggerHooks.Exit : 0),
        IsUI = type.Namespace == typeof(UI.UISystem).Namespace && type.Assembly == typeof(UI.UISystem).Assembly,
        Receivers = MessageReceivers.Of(type),
    };

    private static bool Overrides([DynamicallyAccessedMembers(ComponentCatalog.Members)] Type type, string name)
    {
        var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, null,
            name.StartsWith("OnTrigger", StringComparison.Ordinal) ? new[] { typeof(Physics.Collider2D) } : Type.EmptyTypes, null);
        return m is not null && m.GetBaseDefinition().DeclaringType != m.DeclaringType;
    }
}
