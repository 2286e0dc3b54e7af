using System.Numerics;
using Nucleo.Engine.Core;

namespace Nucleo.Engine.UI;

/// <summary>
/// Root of a UI tree, laid out for a reference resolution (1280×720) and scaled to the window.
/// Canvas coordinates: origin top-left, x right, y down, in reference pixels.
/// </summary>
public sealed class Canvas : Component
{
    public static readonly Vector2 DefaultReference = new(1280, 720);

    /// <summary>Size of the root rect; the host scales it to the window, and pointers (given in 1280×720) are scaled to it.</summary>
    public Vector2 ReferenceResolution
    {
        get => _referenceResolution;
        set
        {
            if (_referenceResolution == value) return;
            _referenceResolution = value;
            UISystem.NoteChange(this);
        }
    }

    /// <summary>Canvases draw and take input in this order (higher on top).</summary>
    public int SortingOrder
    {
        get => _sortingOrder;
        set
        {
            if (_sortingOrder == value) return;
            _sortingOrder = value;
            UISystem.NoteChange(this);
        }
    }

    private Vector2 _referenceResolution = DefaultReference;
    private int _sortingOrder;

    protected override void OnEnable() => World.UI.Register(this);

    protected override void OnDisable() => World.UI.Unregister(this);
}
