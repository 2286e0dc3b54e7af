/*
 * Checks that ObjectsVersion changes when the object list or an object's components change, and
 * stays put through an idle frame. Each case prepares the world, reads the version, makes one
 * change and compares.
 */
using Nucleo.Engine.Core;
using Nucleo.Engine.Physics;

namespace Nucleo.Engine.Tests.Core;

/// <summary>Tools keep what they found in the object list until its version moves; a missed change would hide a new object from them.</summary>
public class ObjectsVersionTests
{
    public enum Change { Created, CopyOfPrefab, KeptCopyOfPrefab, Destroyed, ComponentAdded }

    [Theory]
    [InlineData(Change.Created)]
    [InlineData(Change.CopyOfPrefab)]
    [InlineData(Change.KeptCopyOfPrefab)]
    [InlineData(Change.Destroyed)]
    [InlineData(Change.ComponentAdded)]
    public void The_version_moves_with_every_change_of_the_list_and_holds_in_a_frame_without_one(Change change)
    {
        var t = new TestWorld();
        var prefab = t.World.CreateAsset("prefab");
        prefab.AddComponent<BoxCollider2D>();
        var live = t.Create("live");
        // Creating and destroying a copy beforehand leaves one kept, so the later Instantiate
        // takes the reuse path instead of building a new tree.
        if (change == Change.KeptCopyOfPrefab)
        {
            t.World.Destroy(t.World.Instantiate(prefab));
            t.Frames(1);
        }
        t.Frames(1);
        var before = t.World.ObjectsVersion;
        t.Frames(1);
        Assert.Equal(before, t.World.ObjectsVersion);

        switch (change)
        {
            case Change.Created: t.Create("new"); break;
            case Change.CopyOfPrefab or Change.KeptCopyOfPrefab: t.World.Instantiate(prefab); break;
            // The object leaves the list at the end of a frame, so a frame must run before the
            // version is compared.
            case Change.Destroyed: t.World.Destroy(live); t.Frames(1); break;
            case Change.ComponentAdded: live.AddComponent<BoxCollider2D>(); break;
        }

        Assert.NotEqual(before, t.World.ObjectsVersion);
    }
}
