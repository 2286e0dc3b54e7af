namespace Nucleo.Engine.Content;

/// <summary>A reference to an object, its transform or one of its components, resolved when the tree is built.</summary>
internal sealed class ReferenceValue : ValuePlan
{
    public ReferenceValue(ReferenceKind kind, string path, string text, Type targetType)
    {
        Kind = kind;
        Path = path;
        Text = text;
        TargetType = targetType;
    }

    public ReferenceKind Kind { get; }

    /// <summary>Object path (scene or prefab-relative) or prefab name.</summary>
    public string Path { get; }

    /// <summary>The reference as written, for error lines.</summary>
    public string Text { get; }

    /// <summary>GameObject, Transform or a component type.</summary>
    public Type TargetType { get; }

    public override bool TryEvaluate(IReferenceResolver resolver, out object? value) => resolver.TryResolve(this, out value);
}
