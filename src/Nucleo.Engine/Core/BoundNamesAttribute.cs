namespace Nucleo.Engine.Core;

/// <summary>
/// Marks a static class whose <c>const string</c> fields are names that code binds by text (messages,
/// animator parameters, tags, scenes). Call sites use the constants, so a misspelt use does not compile;
/// the content load checks each constant against what the content and the component types hold, so a
/// misspelt constant is a load error line.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class BoundNamesAttribute(BoundNameKind kind) : Attribute
{
    public BoundNameKind Kind { get; } = kind;
}
