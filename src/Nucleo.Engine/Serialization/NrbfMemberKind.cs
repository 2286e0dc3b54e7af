namespace Nucleo.Engine.Serialization;

/// <summary>The member shapes <see cref="NrbfClassWriter"/> can write.</summary>
public enum NrbfMemberKind
{
    /// <summary>A 32-bit signed integer stored inline in the class record.</summary>
    Int32,

    /// <summary>An array of booleans stored as its own record and referenced from the class record.</summary>
    BooleanArray,
}
