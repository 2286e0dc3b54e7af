using System.Collections.Generic;
using System.Linq;
using System.Text;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;

namespace Nucleo.Engine.Generators;

/// <summary>
/// Builds the catalog source of one assembly: an accessor class per component type (fields and
/// receiving methods reached through UnsafeAccessor, so private members need no reflection) and one
/// module initializer that registers them all with the engine.
/// </summary>
internal sealed class CatalogWriter
{
    private const string Core = "global::Nucleo.Engine.Core.";

    private readonly Compilation _compilation;
    private readonly StringBuilder _accessors = new();
    private readonly StringBuilder _registrations = new();
    private readonly HashSet<string> _heldTypes = new();
    private int _next;

    public CatalogWriter(Compilation compilation) => _compilation = compilation;

    public void Add(INamedTypeSymbol type)
    {
        var cls = "Access" + _next++;
        // A private nested type cannot be named here: its accessors take it by its run-time name.
        var reachable = TypeNames.IsReachable(type, _compilation);
        var runtimeName = Literal(TypeNames.RuntimeName(type));
        var self = reachable ? TypeNames.Of(type) : "object";
        var target = new AccessTarget(
            reachable ? self + " self" : $"[UnsafeAccessorType({runtimeName})] object self",
            reachable ? $"({self})" : "");
        var typeOf = reachable ? $"typeof({self})" : $"global::System.Type.GetType({runtimeName}, throwOnError: true)";
        var body = new StringBuilder();
        var names = new List<string>();
        var blocked = AppendFieldAccessors(type, target, body, names, out var copy);
        foreach (var p in type.GetMembers().OfType<IPropertySymbol>())
            if (!p.IsStatic) RegisterHeld(p.Type);
        var receivers = AppendReceivers(type, cls, target, body);
        if (blocked is null) AppendCopy(body, target, copy);
        _accessors.Append("file static class ").AppendLine(cls).AppendLine("{").Append(body).AppendLine("}").AppendLine();
        AppendRegistration(typeOf, cls, blocked, receivers, names);
    }

    /// <summary>How an accessor takes the instance (by type, or as an object of its run-time name) and casts it.</summary>
    private readonly struct AccessTarget(string selfParam, string cast)
    {
        public string SelfParam { get; } = selfParam;
        public string Cast { get; } = cast;
    }

    /// <summary>A field accessor per stored member and the copy statements; the first member no copy can take, or null.</summary>
    private string? AppendFieldAccessors(INamedTypeSymbol type, AccessTarget target, StringBuilder body, List<string> names, out StringBuilder copy)
    {
        copy = new StringBuilder();
        string? blocked = null;
        var f = 0;
        foreach (var (name, storedType, shape, what) in StoredMembers(type))
        {
            names.Add(name);
            if (shape is null) continue;
            if (shape == FieldCopy.Blocks || !TypeNames.IsReachable(storedType, _compilation))
            {
                blocked ??= $"{what} {name} ({storedType.ToDisplayString()})";
                continue;
            }
            var ft = TypeNames.Of(storedType);
            var acc = "F" + f++;
            body.Append("    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = ").Append(Literal(name)).Append(")] public static extern ref ")
                .Append(ft).Append(' ').Append(acc).Append('(').Append(target.SelfParam).AppendLine(");");
            copy.Append("        ").Append(acc).Append("(b) = ");
            if (shape == FieldCopy.Plain) copy.Append(acc).AppendLine("(a);");
            else copy.Append('(').Append(ft).Append(")map.Map(").Append(acc).AppendLine("(a));");
        }
        return blocked;
    }

    /// <summary>A method accessor per message receiver, and the receivers' registration entries.</summary>
    private List<string> AppendReceivers(INamedTypeSymbol type, string cls, AccessTarget target, StringBuilder body)
    {
        var receivers = new List<string>();
        var m = 0;
        foreach (var method in type.GetMembers().OfType<IMethodSymbol>())
        {
            if (!IsReceiver(method, out var kind)) continue;
            var acc = "M" + m++;
            var returns = !method.ReturnsVoid;
            var param = kind == "None" ? "" : kind == "Int" ? ", int value" : ", string value";
            body.Append("    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = ").Append(Literal(method.Name)).Append(")] public static extern ")
                .Append(returns ? TypeNames.Of(method.ReturnType) : "void").Append(' ').Append(acc).Append('(').Append(target.SelfParam).Append(param).AppendLine(");");
            var arg = kind == "None" ? "" : kind == "Int" ? ", a.Int" : ", a.String ?? \"\"";
            var call = $"{cls}.{acc}({target.Cast}c{arg})";
            var lambda = returns ? $"static (c, a) => {call}" : $"static (c, a) => {{ {call}; return null; }}";
            receivers.Add($"new {Core}MessageReceiverInfo({Literal(method.Name)}, {Core}MessageArgKind.{kind}, {lambda})");
        }
        return receivers;
    }

    private static void AppendCopy(StringBuilder body, AccessTarget target, StringBuilder copy)
    {
        body.Append("    public static void Copy(").Append(Core).Append("Component from, ").Append(Core).Append("Component to, ").Append(Core).AppendLine("CopyMap map)");
        body.AppendLine("    {");
        body.Append("        var a = ").Append(target.Cast).AppendLine("from;");
        body.Append("        var b = ").Append(target.Cast).AppendLine("to;");
        body.Append(copy);
        body.AppendLine("    }");
    }

    private void AppendRegistration(string typeOf, string cls, string? blocked, List<string> receivers, List<string> names)
    {
        _registrations.Append("            ").Append(Core).Append("ComponentCatalog.Add(").Append(typeOf).Append(", ")
            .Append(blocked is null ? cls + ".Copy" : "null").Append(", ")
            .Append(blocked is null ? "null" : Literal(blocked)).Append(", ")
            .Append(receivers.Count == 0 ? $"global::System.Array.Empty<{Core}MessageReceiverInfo>()" : $"new {Core}MessageReceiverInfo[]\n            {{\n                {string.Join(",\n                ", receivers)},\n            }}")
            .Append(", new string[] { ").Append(string.Join(", ", names.Select(Literal))).AppendLine(" });");
    }

    /// <summary>
    /// What an instance of the type stores: its fields (with property backing fields) and the delegate
    /// field of each field-like event, with how a reused copy takes it (null: kept by the copy).
    /// </summary>
    private IEnumerable<(string Name, ITypeSymbol Type, FieldCopy? Shape, string What)> StoredMembers(INamedTypeSymbol type)
    {
        foreach (var field in FieldShapes.InstanceFields(type))
        {
            RegisterHeld(field.Type);
            yield return (field.Name, field.Type, FieldShapes.IsKeptOnReuse(field) ? null : FieldShapes.Classify(field), "field");
        }
        foreach (var e in type.GetMembers().OfType<IEventSymbol>())
        {
            if (e.IsStatic || e.IsAbstract || e.AddMethod is not { IsImplicitlyDeclared: true }) continue;
            yield return (e.Name, e.Type, FieldCopy.Mapped, "event");
        }
    }

    /// <summary>An instance method the dispatcher may call by name: no parameter, or one int or string.</summary>
    private bool IsReceiver(IMethodSymbol method, out string kind)
    {
        kind = "None";
        if (method.MethodKind != MethodKind.Ordinary || method.IsStatic || method.IsGenericMethod || method.IsAbstract) return false;
        if (method.ReturnsByRef || method.ReturnsByRefReadonly || method.ReturnType.IsRefLikeType) return false;
        if (!method.ReturnsVoid && !TypeNames.IsReachable(method.ReturnType, _compilation)) return false;
        if (method.Parameters.Length > 1) return false;
        if (method.Parameters.Length == 0) return true;
        var p = method.Parameters[0];
        if (p.RefKind != RefKind.None) return false;
        kind = p.Type.SpecialType switch
        {
            SpecialType.System_Int32 => "Int",
            SpecialType.System_String => "String",
            _ => "",
        };
        return kind.Length > 0;
    }

    /// <summary>Tells the engine about the collections and reference-holding structs a field can hold, at any depth.</summary>
    private void RegisterHeld(ITypeSymbol type)
    {
        if (!TypeNames.IsReachable(type, _compilation)) return;
        var name = TypeNames.Of(type);
        if (type is IArrayTypeSymbol array)
        {
            if (array.Rank != 1 || !_heldTypes.Add(name)) return;
            RegisterHeld(array.ElementType);
            Register($"AddArray<{TypeNames.Of(array.ElementType)}>()");
            return;
        }
        if (type is not INamedTypeSymbol named) return;
        if (FieldShapes.CollectionKind(type) is { } kind)
        {
            if (!_heldTypes.Add(name)) return;
            foreach (var arg in named.TypeArguments) RegisterHeld(arg);
            Register($"Add{kind}<{string.Join(", ", named.TypeArguments.Select(TypeNames.Of))}>()");
            return;
        }
        if (named.OriginalDefinition.SpecialType == SpecialType.System_Nullable_T)
        {
            RegisterHeld(named.TypeArguments[0]);
            return;
        }
        if (!FieldShapes.HoldsReferences(type) || !_heldTypes.Add(name)) return;
        foreach (var f in FieldShapes.InstanceFields(type)) RegisterHeld(f.Type);
        Register($"AddStruct(typeof({name}))");
    }

    private void Register(string call) => _registrations.Append("            ").Append(Core).Append("ComponentCatalog.").Append(call).AppendLine(";");

    private static string Literal(string text) => SymbolDisplay.FormatLiteral(text, quote: true);

    public string Finish()
    {
        var id = new string(_compilation.AssemblyName!.Select(c => char.IsLetterOrDigit(c) ? c : '_').ToArray());
        var sb = new StringBuilder();
        sb.AppendLine("// <auto-generated/>");
        sb.AppendLine("#nullable disable");
        sb.AppendLine("#pragma warning disable CS0618, CS0612, CA2255");
        sb.AppendLine("using System.Runtime.CompilerServices;");
        sb.AppendLine();
        sb.Append(_accessors);
        sb.AppendLine("namespace Nucleo.Generated");
        sb.AppendLine("{");
        sb.Append("    internal static class ComponentCatalogOf").AppendLine(id);
        sb.AppendLine("    {");
        sb.AppendLine("        [ModuleInitializer]");
        sb.AppendLine("        internal static void Register()");
        sb.AppendLine("        {");
        sb.Append(_registrations);
        sb.AppendLine("        }");
        sb.AppendLine("    }");
        sb.AppendLine("}");
        return sb.ToString();
    }
}
