namespace Nucleo.Engine.Serialization;

/// <summary>What a decoded member holds, as far as <see cref="NrbfClassValues"/> cares.</summary>
internal enum NrbfValueKind
{
    Int32,
    BooleanArray,
    Null,
    Other,
}
