namespace Nucleo.Engine.Content;

/// <summary>
/// A member value checked and converted when the file is read; references to objects are resolved at
/// build time, once the objects they name exist. Every build makes fresh arrays and lists.
/// </summary>
internal abstract class ValuePlan
{
    /// <summary>The value for one build; false when a reference did not resolve (the resolver reported it).</summary>
    public abstract bool TryEvaluate(IReferenceResolver resolver, out object? value);
}
