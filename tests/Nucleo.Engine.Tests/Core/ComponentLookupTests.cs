/*
 * Guards the remembered results of GetComponent against going stale. The tests ask before and
 * after a change on one object, so an answer kept from the earlier question would show up as a
 * wrong or missing component. Destruction is followed by one frame, after which the component must
 * be gone.
 */
using Nucleo.Engine.Core;

namespace Nucleo.Engine.Tests.Core;

/// <summary>Typed look-ups are remembered per object: each change to its components must still show.</summary>
public class ComponentLookupTests
{
    private interface IMarked { }

    private sealed class First : Component, IMarked { }

    private sealed class Second : Component, IMarked { }

    [Fact]
    public void A_look_up_follows_adds_destructions_and_removals()
    {
        var t = new TestWorld();
        var obj = t.Create("thing");
        // Asking while the object is empty matters: this miss must be forgotten once a component
        // is added.
        Assert.Null(obj.GetComponent<IMarked>());

        var second = obj.AddComponent<Second>();
        Assert.Same(second, obj.GetComponent<IMarked>());
        var first = obj.AddComponent<First>();
        Assert.Same(second, obj.GetComponent<IMarked>()); // the first in the list, not the newest
        Assert.Same(first, obj.GetComponent<First>());

        t.World.Destroy(second);
        t.Frames(1);
        Assert.Same(first, obj.GetComponent<IMarked>());
        Assert.Null(obj.GetComponent<Second>());

        t.World.Destroy(first);
        t.Frames(1);
        Assert.Null(obj.GetComponent<IMarked>());
        Assert.Null(obj.GetComponent<First>());
        Assert.Same(obj.AddComponent<First>(), obj.GetComponent<IMarked>());
    }

    [Fact]
    public void A_destroyed_object_finds_nothing_and_its_kept_copy_finds_its_own_again()
    {
        var t = new TestWorld();
        var prefab = t.World.CreateAsset("prefab");
        prefab.AddComponent<First>();
        var copy = t.World.Instantiate(prefab);
        var own = copy.GetComponent<First>();
        Assert.NotNull(own);
        t.World.Destroy(copy);
        t.Frames(1);
        // The look-up on line with the copy found its component before, so a remembered hit must
        // not outlive the object.
        Assert.Null(copy.GetComponent<First>());

        var next = t.World.Instantiate(prefab);
        // ComponentList is read directly as the yardstick, so the typed look-up must return the
        // new copy's own component, not the prefab's.
        Assert.Same(next.ComponentList[0], next.GetComponent<First>());
        Assert.Same(prefab.ComponentList[0], prefab.GetComponent<First>());
    }
}
