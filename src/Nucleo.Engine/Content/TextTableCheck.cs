/*
 * Check compares the loaded text tables and adds one error line for each table that lacks keys
 * found in another, while AnyTable picks the first table by language. Both use Tables, whose
 * ordinal sort keeps the error order and that pick independent of load order.
 */
using Nucleo.Engine.UI;

namespace Nucleo.Engine.Content;

/// <summary>Every language's table holds the same keys: a text missing from one would show its key in that language.</summary>
internal static class TextTableCheck
{
    public const string Folder = "texts";

    public static void Check(ContentSet set, string folder, ErrorList errors)
    {
        var tables = Tables(set);
        if (tables.Count < 2) return;
        // The union of the keys, sorted so the message is stable. With {a, b} and {b, c}, the
        // first table lacks c and the second lacks a.
        var all = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var t in tables) all.UnionWith(t.Keys);
        foreach (var t in tables)
        {
            var missing = new List<string>();
            foreach (var key in all)
                if (!t.TryGet(key, out _)) missing.Add(JsonText.Quote(key));
            if (missing.Count > 0)
                errors.Add($"{folder}/{t.Language}{TextTable.Suffix}: expected every key the other tables have, found none for {string.Join(", ", missing)}");
        }
    }

    public static TextTable? AnyTable(ContentSet set)
    {
        var tables = Tables(set);
        return tables.Count > 0 ? tables[0] : null;
    }

    private static List<TextTable> Tables(ContentSet set)
    {
        var list = new List<TextTable>();
        // With no asset kind for TextTable the list is empty: Check then reports nothing and
        // AnyTable returns null.
        if (set.KindFor(typeof(TextTable)) is not { } kind) return list;
        foreach (var asset in set.AssetsOf(kind).Values) list.Add((TextTable)asset);
        list.Sort(static (a, b) => string.CompareOrdinal(a.Language, b.Language));
        return list;
    }
}
