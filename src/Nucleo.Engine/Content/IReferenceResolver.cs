namespace Nucleo.Engine.Content;

/// <summary>Resolves references against the objects of one file's build (the scene's roots, or a prefab's root).</summary>
internal interface IReferenceResolver
{
    /// <summary>False, with the error reported, when the reference names nothing suitable.</summary>
    bool TryResolve(ReferenceValue reference, out object? value);
}
