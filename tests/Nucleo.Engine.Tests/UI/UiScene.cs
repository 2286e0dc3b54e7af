using System.Numerics;
using Nucleo.Engine.Core;
using Nucleo.Engine.Input;
using Nucleo.Engine.UI;

namespace Nucleo.Engine.Tests.UI;

/// <summary>A test world with one canvas ("HUD") and a click probe, plus builders for elements placed by their top-left corner.</summary>
internal sealed class UiScene
{
    public UiScene()
    {
        T = new TestWorld();
        Hud = T.Create("HUD");
        Canvas = Hud.AddComponent<Canvas>();
        Probe = T.Create("Probe").AddComponent<ClickProbe>();
    }

    public TestWorld T { get; }
    public World World => T.World;
    public GameObject Hud { get; }
    public Canvas Canvas { get; }
    public ClickProbe Probe { get; }
    public List<string> Calls => Probe.Calls;

    /// <summary>An element anchored at the top-left of its parent with its top-left corner at (x, y).</summary>
    public RectTransform Element(string name, float x, float y, float w, float h, GameObject? parent = null)
    {
        var o = T.Create(name, parent ?? Hud);
        var rt = o.AddComponent<RectTransform>();
        rt.AnchorMin = rt.AnchorMax = Vector2.Zero;
        rt.Pivot = Vector2.Zero;
        rt.Position = new Vector2(x, y);
        rt.Size = new Vector2(w, h);
        return rt;
    }

    /// <summary>A button with an image, bound to the probe's <paramref name="method"/>.</summary>
    public Button Button(string name, float x, float y, float w, float h, string method = "Hit", GameObject? parent = null)
    {
        var o = Element(name, x, y, w, h, parent).GameObject;
        o.AddComponent<Image>();
        var b = o.AddComponent<Button>();
        b.Target = Probe.GameObject;
        b.Method = method;
        return b;
    }

    /// <summary>A full-canvas panel image, blocking input or not.</summary>
    public GameObject Panel(string name, bool blocks, GameObject? parent = null)
    {
        var o = T.Create(name, parent ?? Hud);
        var rt = o.AddComponent<RectTransform>();
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        o.AddComponent<Image>().BlocksInput = blocks;
        return o;
    }

    /// <summary>One frame with these pointers.</summary>
    public void Step(params PointerState[] pointers) => T.Host.Step(input =>
    {
        foreach (var p in pointers) input.AddPointer(p);
    });

    /// <summary>One frame with these keys pressed (went down this frame).</summary>
    public void Keys(params string[] keys) => T.Host.Step(input =>
    {
        foreach (var k in keys) input.PressKey(k);
    });

    /// <summary>Press at a point, then release there on the next frame.</summary>
    public void Tap(Vector2 at, int id = 0)
    {
        Step(PointerState.Press(id, at));
        Step(PointerState.Release(id, at));
    }
}
