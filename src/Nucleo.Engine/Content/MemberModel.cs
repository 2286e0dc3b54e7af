namespace Nucleo.Engine.Content;

/// <summary>One member assignment, already converted to the member's type (references still to resolve).</summary>
internal sealed class MemberModel
{
    public MemberModel(MemberAccessor member, ValuePlan value, string where)
    {
        Member = member;
        Value = value;
        Where = where;
    }

    public MemberAccessor Member { get; }
    public ValuePlan Value { get; }

    /// <summary>Error-line prefix: file, object, component and member.</summary>
    public string Where { get; }
}
