namespace Nucleo.Engine.Serialization;

/// <summary>One named member of a class record to write; build it with <see cref="Int32"/> or <see cref="BooleanArray"/>.</summary>
public readonly struct NrbfMember
{
    private NrbfMember(string name, NrbfMemberKind kind, int int32Value, bool[]? booleans)
    {
        Name = name;
        Kind = kind;
        Int32Value = int32Value;
        Booleans = booleans;
    }

    public string Name { get; }

    public NrbfMemberKind Kind { get; }

    /// <summary>The value of an <see cref="NrbfMemberKind.Int32"/> member.</summary>
    public int Int32Value { get; }

    /// <summary>The array of a <see cref="NrbfMemberKind.BooleanArray"/> member; null is written as a null reference.</summary>
    public bool[]? Booleans { get; }

    /// <summary>A 32-bit integer member.</summary>
    public static NrbfMember Int32(string name, int value) => new(name, NrbfMemberKind.Int32, value, null);

    /// <summary>A boolean array member (the array is written as it is, whatever its length).</summary>
    public static NrbfMember BooleanArray(string name, bool[]? values) => new(name, NrbfMemberKind.BooleanArray, 0, values);
}
