using Nucleo.Engine.Core;
using Nucleo.Game.Tests.Harness;

namespace Nucleo.Game.Tests.Content;

/// <summary>
/// What play makes again and again is built from destroyed copies: a prefab one of whose components
/// cannot be reused (a collection field, a struct holding references) would be copied afresh each time.
/// </summary>
public class KeptCopyContentTests
{
    public static TheoryData<string> Repeated()
    {
        var names = new TheoryData<string>();
        foreach (var name in GameContent.Library.PrefabNames.Order(StringComparer.Ordinal))
            if (name.StartsWith("enemies/", StringComparison.Ordinal) || name.Contains("bullet", StringComparison.Ordinal) || name.StartsWith("sounds/", StringComparison.Ordinal) || name.EndsWith("_sound", StringComparison.Ordinal))
                names.Add(name);
        return names;
    }

    [Theory]
    [MemberData(nameof(Repeated))]
    public void A_copy_made_after_one_was_destroyed_reuses_it(string prefab)
    {
        using var game = new GameFixture(level: 1);
        var template = GameContent.Library.GetPrefab(game.World, prefab);
        var first = game.World.Instantiate(template, new System.Numerics.Vector2(0, 30));
        game.World.Destroy(first);
        game.Step();
        var next = game.World.Instantiate(template, new System.Numerics.Vector2(0, 30));
        Assert.Same(first, next);
    }
}
