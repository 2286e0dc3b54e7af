/*
 * Checks that a transform's world position and scale stay right after something above it, or the
 * transform itself, changes. One theory builds a chain of root, middle and leaf, reads the leaf
 * once, makes one change and reads again, so a stale remembered value would be caught.
 */
using System.Numerics;
using Nucleo.Engine.Core;

namespace Nucleo.Engine.Tests.Core;

public class TransformTests
{
    /// <summary>What changes after a grandchild's world place was read once.</summary>
    public enum Change { RootPosition, RootScale, MiddleLocalPosition, MiddleReparented, OwnWorldPosition }

    /// <summary>
    /// The leaf's x is root + middle + leaf offset: 8 + 1 + 2 = 11, 5 + 0 + 2 = 7 or 20 + 1 + 2 =
    /// 23. With the root scaled by -2 it is 5 - 2 - 4 = -1.
    /// </summary>
    [Theory]
    [InlineData(Change.RootPosition, 11f, 1f, 1f)]
    [InlineData(Change.RootScale, -1f, 1f, -2f)]      // root mirrored and doubled: the offsets flip and grow
    [InlineData(Change.MiddleLocalPosition, 7f, 1f, 1f)]
    [InlineData(Change.MiddleReparented, 23f, 1f, 1f)] // under the other root at 20, local values kept
    [InlineData(Change.OwnWorldPosition, 4f, 1f, 1f)]
    public void World_place_read_before_a_change_is_worked_out_again_after_it(Change change, float x, float y, float scaleX)
    {
        var w = new TestWorld();
        var root = w.Create("root");
        var other = w.Create("other");
        other.Transform.Position = new Vector2(20, 0);
        var middle = w.Create("middle", root);
        var leaf = w.Create("leaf", middle);
        root.Transform.Position = new Vector2(5, 0);
        middle.Transform.LocalPosition = new Vector2(1, 0);
        leaf.Transform.LocalPosition = new Vector2(2, 1);
        // More than a check of the setup: this read is what gives the transform a world place to
        // remember before the change.
        Assert.Equal(new Vector2(8, 1), leaf.Transform.Position);

        switch (change)
        {
            case Change.RootPosition: root.Transform.Position = new Vector2(8, 0); break;
            case Change.RootScale: root.Transform.LocalScale = new Vector2(-2, 1); break;
            case Change.MiddleLocalPosition: middle.Transform.LocalPosition = new Vector2(0, 0); break;
            case Change.MiddleReparented: middle.Transform.SetParent(other.Transform); break;
            // The middle stands at x = 6, so reaching world x = 4 means a local x of -2.
            case Change.OwnWorldPosition: leaf.Transform.Position = new Vector2(4, 1); break;
        }

        Assert.Equal(new Vector2(x, y), leaf.Transform.Position);
        Assert.Equal(new Vector2(scaleX, 1), leaf.Transform.LossyScale);
    }
}
