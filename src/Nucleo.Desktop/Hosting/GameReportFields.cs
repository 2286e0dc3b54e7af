using System.Collections;
using System.Reflection;
using Nucleo.Desktop.Reporting;
using Nucleo.Engine.Core;

namespace Nucleo.Desktop.Hosting;

/// <summary>
/// Gathers the game's own report fields from its report helpers: every public static class of the game
/// assembly named "…Report" with a method <c>AddTo(World, IDictionary&lt;string, object&gt;)</c>, "GameReport"
/// first, the rest by name. Found once; called once at exit, so a game developer adds a field by writing
/// a helper, not by editing the host.
/// </summary>
internal static class GameReportFields
{
    private static readonly Lazy<MethodInfo[]> Helpers = new(Discover);

    /// <summary>Names of the helper classes in call order (tests read it).</summary>
    public static IReadOnlyList<string> HelperNames
    {
        get
        {
            var names = new List<string>();
            foreach (var m in Helpers.Value) names.Add(m.DeclaringType!.Name);
            return names;
        }
    }

    /// <summary>Runs every helper into one dictionary; a helper that throws is logged as an error and skipped.</summary>
    public static Dictionary<string, object> Collect(World world)
    {
        var fields = new Dictionary<string, object>(StringComparer.Ordinal);
        foreach (var helper in Helpers.Value)
        {
            try { helper.Invoke(null, [world, fields]); }
            catch (TargetInvocationException e)
            {
                var inner = e.InnerException ?? e;
                world.Log.Error($"Report helper {helper.DeclaringType!.Name} failed: {inner.GetType().Name}: {inner.Message}");
            }
        }
        return fields;
    }

    /// <summary>Copies the fields into the report in their order; a value of a shape JSON has no place for is logged and left out.</summary>
    public static void CopyInto(IReadOnlyDictionary<string, object> fields, RunReport report, Engine.Diagnostics.Log log)
    {
        foreach (var (name, value) in fields)
        {
            if (RunReport.IsStandardField(name))
            {
                log.Error($"Report field \"{name}\" is a standard field; the game's value is left out");
                continue;
            }
            if (!TrySet(report.Extra, name, value))
                log.Error($"Report field \"{name}\": a {value?.GetType().Name ?? "null"} cannot be written; left out");
        }
    }

    private static bool TrySet(ReportFields extra, string name, object? value)
    {
        switch (value)
        {
            case null: return false;
            case bool b: extra.Set(name, b); return true;
            case string s: extra.Set(name, s); return true;
            case Enum e: extra.Set(name, e.ToString()); return true;
            case byte or sbyte or short or ushort or int or uint or long or ulong or float or double or decimal:
                extra.Set(name, Convert.ToDouble(value, System.Globalization.CultureInfo.InvariantCulture));
                return true;
            case IEnumerable<bool> flags: extra.Set(name, flags); return true;
            case IEnumerable<int> ints: extra.Set(name, ints); return true;
            case IEnumerable<double> doubles: extra.Set(name, doubles); return true;
            case IEnumerable<float> floats:
            {
                var list = new List<double>();
                foreach (var f in floats) list.Add(f);
                extra.Set(name, list);
                return true;
            }
            case IEnumerable items:
            {
                // Mixed or boxed numbers (an object list of healths).
                var list = new List<double>();
                foreach (var item in items)
                {
                    if (item is null or bool or string || !IsNumber(item)) return false;
                    list.Add(Convert.ToDouble(item, System.Globalization.CultureInfo.InvariantCulture));
                }
                extra.Set(name, list);
                return true;
            }
            default: return false;
        }
    }

    private static bool IsNumber(object o) => o is byte or sbyte or short or ushort or int or uint or long or ulong or float or double or decimal;

    private static MethodInfo[] Discover()
    {
        var found = new List<MethodInfo>();
        var assembly = typeof(Nucleo.Game.AutoplayDriver).Assembly;
        foreach (var type in assembly.GetTypes())
        {
            if (!type.IsPublic || !type.IsAbstract || !type.IsSealed || !type.Name.EndsWith("Report", StringComparison.Ordinal)) continue;
            var method = type.GetMethod("AddTo", BindingFlags.Public | BindingFlags.Static, [typeof(World), typeof(IDictionary<string, object>)]);
            if (method is not null) found.Add(method);
        }
        found.Sort(static (a, b) =>
        {
            var an = a.DeclaringType!.Name;
            var bn = b.DeclaringType!.Name;
            if (an == bn) return 0;
            if (an == "GameReport") return -1;
            if (bn == "GameReport") return 1;
            return string.CompareOrdinal(an, bn);
        });
        return found.ToArray();
    }
}
