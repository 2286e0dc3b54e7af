namespace Nucleo.Engine.Core;

/// <summary>
/// Marks a parameter that takes a name bound by text (a message, a tag, an animator parameter). In the
/// game's code the compiler then accepts only a constant of a <see cref="BoundNamesAttribute"/> table or
/// a value computed at run time there, never a literal.
/// </summary>
[AttributeUsage(AttributeTargets.Parameter)]
public sealed class BoundNameAttribute : Attribute;
