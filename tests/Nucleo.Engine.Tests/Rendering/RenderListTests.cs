/*
 * Checks what RenderList.Collect makes of a scene: which sprite renderers it keeps, in what order,
 * and the world-unit rectangle, flip and tile size of each item. Add puts a renderer into the
 * world, CollectAround collects it for an explicit camera position and view size, and the tests
 * read the items back. xUnit builds a new instance of the class for each test, so the world in _t
 * starts empty every time, while the static texture and sprite are shared.
 */
using System.Numerics;
using Nucleo.Engine.Core;
using Nucleo.Engine.Rendering;

namespace Nucleo.Engine.Tests.Rendering;

public sealed class RenderListTests
{
    /// <summary>
    /// Static fields are initialised from top to bottom, so this must stay above Wide, which takes
    /// it. The buffer holds four bytes for each of the 32×16 pixels.
    /// </summary>
    private static readonly Texture Sheet = new("sheet", 32, 16, new byte[32 * 16 * 4]);

    // 16×8 pixels at 8 px per unit: 2×1 world units, pivot at the bottom centre.
    private static readonly Sprite Wide = new("sheet:wide", Sheet, 0, 0, 16, 8, 8, new Vector2(0.5f, 0f));

    private readonly TestWorld _t = new();

    private World World => _t.World;

    /// <summary>
    /// Gives the renderer the 2×1 Wide sprite; tests that need another sprite, or none, replace it
    /// afterwards. The position is local, so under a parent it is relative to that parent.
    /// </summary>
    private SpriteRenderer Add(string name, Vector2 position, int layer = 0, int order = 0, GameObject? parent = null)
    {
        var obj = _t.Create(name, parent);
        obj.Transform.LocalPosition = position;
        var r = obj.AddComponent<SpriteRenderer>();
        r.Sprite = Wide;
        r.SortingLayer = layer;
        r.SortingOrder = order;
        return r;
    }

    private List<string> Names(RenderList list)
    {
        var names = new List<string>();
        foreach (var item in list.Items) names.Add(item.Renderer.Name);
        return names;
    }

    /// <summary>
    /// The default view is 20 units wide and centred on the camera, so a camera at the origin sees
    /// x from -10 to 10.
    /// </summary>
    private static RenderList CollectAround(World world, Vector2 camera, Vector2? view = null)
    {
        var list = new RenderList();
        list.Collect(world, camera, view ?? new Vector2(20, 11.25f));
        return list;
    }

    [Fact]
    public void Items_come_by_layer_then_order_then_scene_order()
    {
        // Created out of order on purpose. Order -5 on layer 2 still comes last and order 100 on
        // layer -1 first, because the layer outranks the order. The two "mid-a" objects tie on
        // both, so their creation order decides.
        Add("front", Vector2.Zero, layer: 2, order: -5);
        Add("mid-b", Vector2.Zero, layer: 1, order: 3);
        Add("mid-a1", Vector2.Zero, layer: 1, order: 0);
        Add("back", Vector2.Zero, layer: -1, order: 100);
        Add("mid-a2", Vector2.Zero, layer: 1, order: 0);

        Assert.Equal(["back", "mid-a1", "mid-a2", "mid-b", "front"], Names(CollectAround(World, Vector2.Zero)));
    }

    [Theory]
    // scale x, flag, expected left edge, expected flip: pivot (0.5, 0) centres a 2-unit sprite on x = 3.
    [InlineData(1f, false, 2f, false)]
    [InlineData(1f, true, 2f, true)]
    [InlineData(-1f, false, 2f, true)]
    [InlineData(-1f, true, 2f, false)]
    [InlineData(2f, false, 1f, false)]
    public void The_rect_follows_pivot_scale_and_mirroring(float scaleX, bool flag, float left, bool flipped)
    {
        // The width is 2 × |scale| and half of it lies left of the pivot: at scale 2 the left edge
        // is 3 - 2 = 1. A negative scale and the flag each toggle the flip, so together they
        // cancel out.
        var r = Add("hero", new Vector2(3, 1));
        r.Transform.LocalScale = new Vector2(scaleX, 1);
        r.FlipX = flag;

        var item = Assert.Single(CollectAround(World, Vector2.Zero).Items.ToArray());

        Assert.Equal(left, item.X, 4);
        Assert.Equal(1f, item.Y, 4);
        Assert.Equal(2f * MathF.Abs(scaleX), item.Width, 4);
        Assert.Equal(1f, item.Height, 4);
        Assert.Equal(flipped, item.FlipX);
    }

    [Fact]
    public void A_mirrored_pivot_off_centre_moves_the_rect_to_the_other_side()
    {
        var sprite = new Sprite("sheet:corner", Sheet, 0, 0, 16, 8, 8, new Vector2(0f, 0f));
        var r = Add("corner", Vector2.Zero);
        r.Sprite = sprite;
        var parent = _t.Create("parent");
        parent.Transform.LocalScale = new Vector2(-1, 1);
        // The renderer's own scale stays 1 and only the parent is mirrored, so the expected flip
        // has to come from the combined world scale.
        r.Transform.SetParent(parent.Transform);

        var item = Assert.Single(CollectAround(World, Vector2.Zero).Items.ToArray());

        // Pivot at the left corner: mirrored, the sprite extends to the left of its position.
        Assert.Equal(-2f, item.X, 4);
        Assert.True(item.FlipX);
    }

    [Fact]
    public void Hidden_disabled_spriteless_and_off_screen_renderers_are_left_out()
    {
        Add("shown", Vector2.Zero);
        // Each renderer from here to "child of hidden" has a single reason to be dropped. The
        // child is active itself and is hidden only through its parent.
        Add("inactive", Vector2.Zero).GameObject.SetActive(false);
        Add("disabled", Vector2.Zero).Enabled = false;
        Add("no sprite", Vector2.Zero).Sprite = null;
        Add("far right", new Vector2(40, 0));
        var holder = _t.Create("hidden parent");
        Add("child of hidden", Vector2.Zero, parent: holder);
        holder.SetActive(false);
        Add("edge", new Vector2(10.5f, 0)); // left edge at 9.5, inside a 20-wide view

        Assert.Equal(["shown", "edge"], Names(CollectAround(World, Vector2.Zero)));
    }

    [Theory]
    // parallax, camera x, expected left edge
    [InlineData(1f, 10f, -1f)]
    [InlineData(0f, 10f, 9f)]
    [InlineData(0.5f, 10f, 4f)]
    [InlineData(0.5f, 0f, -1f)]
    public void Parallax_shifts_by_the_share_of_the_camera_move_it_does_not_follow(float parallax, float cameraX, float left)
    {
        // The picture moves by camera x × (1 - parallax), and the sprite's left edge is 1 unit
        // left of its pivot: at 0.5 and camera 10 that is 5 - 1 = 4.
        var r = Add("hills", Vector2.Zero);
        r.Parallax = parallax;

        // The 100-unit view keeps the sprite in sight in every case, so culling cannot hide a
        // wrong shift.
        var list = CollectAround(World, new Vector2(cameraX, 0), new Vector2(100, 100));

        Assert.Equal(left, Assert.Single(list.Items.ToArray()).X, 4);
    }

    [Theory]
    // scale x, offset x, expected left edge: the offset mirrors with the object, the object stays put
    [InlineData(1f, -0.5f, -1.5f)]
    [InlineData(-1f, -0.5f, -0.5f)]
    [InlineData(1f, 0f, -1f)]
    public void A_draw_offset_shifts_the_picture_mirrored_with_the_object(float scaleX, float offsetX, float left)
    {
        // Without an offset the left edge is at -1. An offset of -0.5 moves it to -1.5, but at
        // scale -1 it acts as +0.5 and gives -0.5.
        var r = Add("enemy", Vector2.Zero);
        r.Transform.LocalScale = new Vector2(scaleX, 1);
        r.DrawOffset = new Vector2(offsetX, 0.25f);

        var item = Assert.Single(CollectAround(World, Vector2.Zero).Items.ToArray());

        Assert.Equal(left, item.X, 4);
        Assert.Equal(0.25f, item.Y, 4);
        Assert.Equal(Vector2.Zero, r.Transform.Position);
    }

    [Theory]
    [InlineData(true, 2f, 1f, true)]
    [InlineData(false, 10f, 3f, false)]
    public void A_draw_size_tiles_or_stretches_the_sprite(bool tiled, float tileWidth, float tileHeight, bool isTiled)
    {
        // The draw size replaces the sprite's own 2×1, and the centred pivot puts the left edge at
        // -5. Tiled, a tile keeps the sprite's 2×1 size; stretched, one tile is as large as the
        // whole 10×3 rectangle.
        var r = Add("ground", Vector2.Zero);
        r.DrawSize = new Vector2(10, 3);
        r.Tiled = tiled;

        var item = Assert.Single(CollectAround(World, Vector2.Zero).Items.ToArray());

        Assert.Equal(-5f, item.X, 4);
        Assert.Equal(10f, item.Width, 4);
        Assert.Equal(3f, item.Height, 4);
        Assert.Equal(tileWidth, item.TileWidth, 4);
        Assert.Equal(tileHeight, item.TileHeight, 4);
        Assert.Equal(isTiled, item.Tiled);
    }

    [Fact]
    public void The_main_camera_gives_the_view_and_without_one_nothing_is_collected()
    {
        Add("thing", new Vector2(30, 0));
        var list = new RenderList();

        list.Collect(World);
        Assert.Equal(0, list.Count);

        // With the camera at the origin the object, spanning 29 to 31, is still out of view. The
        // count of 0 now comes from culling, not from the missing camera.
        var cam = _t.Create("camera");
        cam.AddComponent<Camera>();
        _t.Frames(1);
        list.Collect(World);
        Assert.Equal(0, list.Count);

        // No frame runs between this move and the collection, so the view has to follow the
        // camera's current position.
        cam.Transform.Position = new Vector2(28, 0);
        list.Collect(World);
        Assert.Equal(1, list.Count);
    }

    [Fact]
    public void Collecting_again_reuses_the_list_beyond_its_first_capacity()
    {
        // The order falls from 300 to 1, so the object created last, s299, must come first.
        for (var i = 0; i < 300; i++) Add("s" + i, Vector2.Zero, order: 300 - i);
        var list = CollectAround(World, Vector2.Zero);
        Assert.Equal(300, list.Count);
        Assert.Equal("s299", list[0].Renderer.Name);

        // The count stays at 300 instead of growing to 600, since each collection replaces the
        // previous contents.
        list.Collect(World, Vector2.Zero, new Vector2(20, 11.25f));
        Assert.Equal(300, list.Count);
    }

    [Fact]
    public void Steady_collection_allocates_nothing()
    {
        // Mixed layers and falling orders give the sort real work. The sprites span x from -1 to
        // 7, so all 40 stay in view when the camera moves to x = 1.
        for (var i = 0; i < 40; i++) Add("s" + i, new Vector2(i % 7, 0), layer: i % 3, order: -i);
        // These two collections let the list reach its working size first; growth inside the
        // measured runs would count as allocation.
        var list = CollectAround(World, Vector2.Zero);
        list.Collect(World, Vector2.Zero, new Vector2(20, 11.25f));

        var allocated = SteadyAllocation.Bytes(() => list.Collect(World, new Vector2(1, 0), new Vector2(20, 11.25f)));

        Assert.Equal(0, allocated);
    }
}
