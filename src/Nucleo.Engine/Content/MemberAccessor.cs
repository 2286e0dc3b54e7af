using System.Reflection;

namespace Nucleo.Engine.Content;

/// <summary>A member content may set on a component: a field of any visibility or a property with a public setter.</summary>
internal sealed class MemberAccessor
{
    private readonly FieldInfo? _field;
    private readonly PropertyInfo? _property;

    public MemberAccessor(FieldInfo field, string? readOnlyReason)
    {
        _field = field;
        Name = field.Name;
        MemberType = field.FieldType;
        ReadOnlyReason = readOnlyReason;
    }

    public MemberAccessor(PropertyInfo property, string? readOnlyReason)
    {
        _property = property;
        Name = property.Name;
        MemberType = property.PropertyType;
        ReadOnlyReason = readOnlyReason;
    }

    public string Name { get; }

    /// <summary>The field or property itself (its attributes say what content may put in it).</summary>
    public MemberInfo? Info => (MemberInfo?)_field ?? _property;

    public Type MemberType { get; }

    /// <summary>Why content cannot set it (read-only field, no public setter), or null.</summary>
    public string? ReadOnlyReason { get; }

    /// <summary>Sets the value; a setter's own exception comes out unwrapped.</summary>
    public void Set(object target, object? value)
    {
        try
        {
            if (_field is not null) _field.SetValue(target, value);
            else _property!.SetValue(target, value);
        }
        catch (TargetInvocationException e) when (e.InnerException is not null)
        {
            throw e.InnerException;
        }
    }
}
