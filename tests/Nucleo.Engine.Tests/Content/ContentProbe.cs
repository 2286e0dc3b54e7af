/*
 * Gives content tests a component whose fields and property are set by name from JSON, with Awake
 * recording Count to show that values arrive first.
 */
using System.Numerics;
using Nucleo.Engine.Animation;
using Nucleo.Engine.Audio;
using Nucleo.Engine.Core;
using Nucleo.Engine.Physics;
using Nucleo.Engine.Rendering;

namespace Nucleo.Engine.Tests.Content;

/// <summary>A component with a member of every kind content can set.</summary>
public sealed class ContentProbe : ContentProbeBase
{
    public int Count;
    /// <summary>
    /// Content sets this private field by its exact name; Speed has no setter and merely exposes
    /// the result.
    /// </summary>
    private float speed = -1;
    public double Ratio;
    public bool Flag;
    public ContentProbeMode Mode;
    public RigidbodyConstraints2D Constraints;
    public LayerMask Ground;
    public Vector2 Offset;
    public Color Tint;
    public int[] Numbers = Array.Empty<int>();
    public List<string> Words = new();
    public GameObject? Target;
    public Transform? Anchor;
    public ContentProbe? Buddy;
    public GameObject? Template;
    public List<GameObject> Items = new();
    public Sprite? Look;
    public AudioClip? Sound;
    public ContentNote? Note;
    public AnimatorController? Controller;
    /// <summary>
    /// Starts non-null, so a null written by content differs from leaving the member out.
    /// </summary>
    public int? Maybe = 5;

    public string Label { get; set; } = "";

    public float Speed => speed;

    /// <summary>What Count was when Awake ran: values are assigned before Awake.</summary>
    public int CountAtAwake { get; private set; } = -1;

    protected override void Awake() => CountAtAwake = Count;
}
