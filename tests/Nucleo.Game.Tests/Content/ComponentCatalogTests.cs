using System.Reflection;
using Nucleo.Engine.Core;

namespace Nucleo.Game.Tests.Content;

/// <summary>
/// The build-time catalog must see every field reflection sees: a field it missed would keep a reused
/// copy's old value (a dead enemy's health, say) instead of the template's.
/// </summary>
public sealed class ComponentCatalogTests
{
    public static TheoryData<string> ComponentTypes()
    {
        var data = new TheoryData<string>();
        foreach (var assembly in new[] { typeof(Component).Assembly, typeof(GameBootstrap).Assembly })
            foreach (var t in assembly.GetTypes())
                if (typeof(Component).IsAssignableFrom(t) && !t.IsGenericTypeDefinition) data.Add(t.AssemblyQualifiedName!);
        return data;
    }

    [Theory]
    [MemberData(nameof(ComponentTypes))]
    public void Catalog_lists_every_declared_field(string typeName)
    {
        var type = Type.GetType(typeName, throwOnError: true)!;
        Assert.True(ComponentCatalog.TryGetDeclaredFields(type, out var seen), $"{type} is not catalogued");
        var declared = type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
            .Select(f => f.Name)
            .Order(StringComparer.Ordinal);
        Assert.Equal(declared, seen.Order(StringComparer.Ordinal));
    }
}
