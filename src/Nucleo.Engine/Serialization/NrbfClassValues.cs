using System.Diagnostics.CodeAnalysis;

namespace Nucleo.Engine.Serialization;

/// <summary>
/// The members of one decoded class record, looked up by name. Lookups never throw: a missing
/// member or a member of another type gives false and a message naming the member and what it holds.
/// </summary>
public sealed class NrbfClassValues
{
    private readonly Dictionary<string, NrbfValue> _members;

    internal NrbfClassValues(string className, string libraryName, string[] memberNames, Dictionary<string, NrbfValue> members)
    {
        ClassName = className;
        LibraryName = libraryName;
        MemberNames = memberNames;
        _members = members;
    }

    /// <summary>The class name as stored (nested classes as "Outer+Inner").</summary>
    public string ClassName { get; }

    /// <summary>The library (assembly) name stored with the class; empty if none.</summary>
    public string LibraryName { get; }

    /// <summary>Member names in stored order.</summary>
    public IReadOnlyList<string> MemberNames { get; }

    public bool HasMember(string name) => _members.ContainsKey(name);

    /// <summary>Gets a 32-bit integer member.</summary>
    public bool TryGetInt32(string name, out int value, [NotNullWhen(false)] out string? problem)
    {
        value = 0;
        if (!TryFind(name, NrbfValueKind.Int32, "a 32-bit integer", out var member, out problem)) return false;
        value = member.Int32Value;
        return true;
    }

    /// <summary>Gets a boolean array member; a stored null reference gives true with a null array.</summary>
    public bool TryGetBooleanArray(string name, out bool[]? values, [NotNullWhen(false)] out string? problem)
    {
        values = null;
        if (_members.TryGetValue(name, out var member) && member.Kind == NrbfValueKind.Null)
        {
            problem = null;
            return true;
        }
        if (!TryFind(name, NrbfValueKind.BooleanArray, "an array of booleans", out member, out problem)) return false;
        values = member.Booleans;
        return true;
    }

    private bool TryFind(string name, NrbfValueKind kind, string expected, out NrbfValue member, [NotNullWhen(false)] out string? problem)
    {
        if (!_members.TryGetValue(name, out member))
        {
            problem = $"member \"{name}\" is missing";
            return false;
        }
        if (member.Kind != kind)
        {
            problem = $"member \"{name}\" is {member.Description}, not {expected}";
            return false;
        }
        problem = null;
        return true;
    }
}
