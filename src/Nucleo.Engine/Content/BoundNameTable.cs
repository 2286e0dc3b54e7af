/*
 * Reads a class of string constants by reflection into field and text pairs, and refuses a class
 * that lacks the attribute giving its kind.
 */
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using Nucleo.Engine.Core;

namespace Nucleo.Engine.Content;

/// <summary>A bound-name table's kind and its constants, read once when the table is registered.</summary>
internal sealed record BoundNameTable(Type Type, BoundNameKind Kind, IReadOnlyList<(string Field, string Name)> Names)
{
    public static BoundNameTable Of([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicFields)] Type table)
    {
        var kind = table.GetCustomAttribute<BoundNamesAttribute>()?.Kind
            ?? throw new ArgumentException($"{table.FullName} is not marked [BoundNames]", nameof(table));
        var names = new List<(string, string)>();
        // IsLiteral keeps only const fields; a static readonly string is passed over. The raw
        // constant comes from metadata, so the table's static initialisers need not run.
        foreach (var field in table.GetFields(BindingFlags.Public | BindingFlags.Static))
            if (field.IsLiteral && field.FieldType == typeof(string)) names.Add((field.Name, (string)field.GetRawConstantValue()!));
        return new BoundNameTable(table, kind, names);
    }
}
