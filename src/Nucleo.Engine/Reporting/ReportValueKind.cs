namespace Nucleo.Engine.Reporting;

/// <summary>The JSON shapes an extra report field can take.</summary>
public enum ReportValueKind
{
    Number,
    Boolean,
    String,
    BooleanArray,
    NumberArray,
}
