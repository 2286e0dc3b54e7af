namespace Nucleo.Engine.Serialization;

/// <summary>One member value as decoded: an Int32, a boolean array, null, or something else described for messages.</summary>
internal readonly record struct NrbfValue(NrbfValueKind Kind, int Int32Value, bool[]? Booleans, string Description)
{
    public static NrbfValue FromInt32(int value) => new(NrbfValueKind.Int32, value, null, "a 32-bit integer");

    public static NrbfValue FromBooleans(bool[] values) => new(NrbfValueKind.BooleanArray, 0, values, "an array of booleans");

    public static readonly NrbfValue Null = new(NrbfValueKind.Null, 0, null, "null");

    public static NrbfValue Other(string description) => new(NrbfValueKind.Other, 0, null, description);
}
