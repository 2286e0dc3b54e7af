using Nucleo.Engine.Core;
using Nucleo.Engine.Rendering;

namespace Nucleo.Engine.UI;

/// <summary>A filled rect or a sprite stretched over it, tinted by <see cref="Color"/> (alpha fades it).</summary>
public sealed class Image : Component
{
    public Color Color { get; set; } = Color.White;

    public Sprite? Sprite { get; set; }

    /// <summary>Keep the sprite's aspect inside the rect.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Corner rounding in reference pixels for plain panels.</summary>
    public float CornerRadius { get; set; }

    private bool _blocksInput;

    /// <summary>Blocks pointer input to elements below it.</summary>
    public bool BlocksInput
    {
        get => _blocksInput;
        set
        {
            if (_blocksInput == value) return;
            _blocksInput = value;
            UISystem.NoteChange(this);
        }
    }
}
