using System.Numerics;
using Nucleo.Engine.Core;
using Nucleo.Engine.Rendering;
using Nucleo.Engine.UI;

namespace Nucleo.Game.Presentation;

/// <summary>
/// The context buttons (use or repair what the player stands at, the upgrades) stay shown by the things
/// that own them, but while a full-screen menu is up they cannot be pressed, so they look it.
/// </summary>
public sealed class ContextButtonsUnderMenus : Component
{
    private const float Darken = 0.45f;

    public Button[] Buttons = [];

    private readonly List<Label> _labels = new();
    private readonly List<Color> _labelColors = new();
    private readonly List<Image> _images = new();
    private readonly List<Color> _imageColors = new();
    private bool _covered;

    protected override void Awake()
    {
        foreach (var b in Buttons)
        {
            if (b is null) continue;
            b.GameObject.GetComponentsInChildren(_labels, includeInactive: true);
            // The button's own image takes its disabled colour; the icons and caps on it dim here.
            foreach (var child in b.Transform.Children) child.GameObject.GetComponentsInChildren(_images, includeInactive: true);
        }
        foreach (var l in _labels) _labelColors.Add(l.Color);
        foreach (var i in _images) _imageColors.Add(i.Color);
    }

    protected override void Update()
    {
        var covered = MenuUp();
        if (covered == _covered) return;
        _covered = covered;
        foreach (var b in Buttons)
            if (b is not null) b.Interactable = !covered;
        for (var i = 0; i < _labels.Count; i++) _labels[i].Color = covered ? Dim(_labelColors[i]) : _labelColors[i];
        for (var i = 0; i < _images.Count; i++) _images[i].Color = covered ? Dim(_imageColors[i]) : _imageColors[i];
    }

    private static Color Dim(Color c) => new(c.R * Darken, c.G * Darken, c.B * Darken, c.A * 0.6f);

    // Read live, not from the last layout: the press that closes a menu frees the buttons on the same frame.
    private bool MenuUp()
    {
        if (Transform.Parent is not { } hud) return false;
        var panels = hud.Children;
        for (var i = 0; i < panels.Count; i++)
        {
            var panel = panels[i].GameObject;
            if (!panel.ActiveInHierarchy || panel.GetComponent<Image>() is not { Enabled: true, BlocksInput: true }) continue;
            if (panel.GetComponent<RectTransform>() is { AnchorMin: var min, AnchorMax: var max } && min == Vector2.Zero && max == Vector2.One)
                return true;
        }
        return false;
    }
}
