using System.Numerics;

namespace Nucleo.Engine.Rendering.Effects;

/// <summary>
/// A short camera jolt the host adds to the view: each kick adds trauma (0 to 1), the offset grows with
/// trauma squared so small kicks stay subtle, and trauma settles in real time, so a pause never leaves
/// the picture frozen off-centre for long. Drawing only; nothing in the game reads it.
/// </summary>
public sealed class ScreenShake
{
    private EffectRandom _random = new(0x5EEDu);
    private float _trauma;

    /// <summary>Off (a player's setting): kicks are ignored and the offset is zero.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>Largest offset in world units, at full trauma.</summary>
    public float MaxOffset { get; set; } = 0.6f;

    /// <summary>Trauma lost per real second.</summary>
    public float Recovery { get; set; } = 1.8f;

    /// <summary>Current trauma, 0 to 1.</summary>
    public float Trauma => _trauma;

    /// <summary>Offset of the view this frame, in world units.</summary>
    public Vector2 Offset { get; private set; }

    /// <summary>Adds trauma (clamped to 1); a stronger hit while shaking shakes harder, never longer than a second or so.</summary>
    public void Kick(float trauma)
    {
        if (!Enabled || !(trauma > 0)) return;
        _trauma = MathF.Min(1f, _trauma + trauma);
    }

    public void Clear()
    {
        _trauma = 0;
        Offset = Vector2.Zero;
    }

    internal void Tick(float realDelta)
    {
        if (!Enabled || _trauma <= 0)
        {
            Clear();
            return;
        }
        _trauma = MathF.Max(0f, _trauma - Recovery * realDelta);
        var amount = MaxOffset * _trauma * _trauma;
        // Fresh random directions each frame read as a jolt; a little bias to the horizontal suits a side view.
        Offset = new Vector2(_random.Range(-1f, 1f) * amount, _random.Range(-0.7f, 0.7f) * amount);
    }
}
