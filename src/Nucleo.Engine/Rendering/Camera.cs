using System.Numerics;
using Nucleo.Engine.Content;
using Nucleo.Engine.Core;

namespace Nucleo.Engine.Rendering;

/// <summary>An orthographic camera: the view is <see cref="OrthographicSize"/> world units from centre to top.</summary>
public sealed class Camera : Component
{
    [ContentRange(0, 10_000, MinExclusive = true)]
    public float OrthographicSize { get; set; } = 5.625f;

    public Color Background { get; set; } = new(0.1f, 0.1f, 0.15f);

    /// <summary>Visible world height and, at 16:9, width.</summary>
    public Vector2 ViewSize => new(OrthographicSize * 2f * 16f / 9f, OrthographicSize * 2f);

    protected override void OnEnable() => World.Cameras.SetMain(this);

    protected override void OnDisable() => World.Cameras.ClearMain(this);
}
