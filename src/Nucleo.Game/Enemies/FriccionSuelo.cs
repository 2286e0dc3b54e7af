using Nucleo.Engine.Content;
using Nucleo.Engine.Core;
using Nucleo.Engine.Physics;

namespace Nucleo.Game.Enemies;

/// <summary>
/// Ground friction for a body that nothing else steers sideways (an enemy walks by moving its
/// transform, so a knock-back would otherwise slide on forever): while the body rests on ground its
/// horizontal velocity falls toward 0 by <see cref="Desaceleracion"/> units per second each second.
/// </summary>
public sealed class FriccionSuelo : Component
{
    private Rigidbody2D _rigidbody2D = null!;

    /// <summary>Units per second lost per second on ground.</summary>
    [ContentRange(0, 1000)]
    public float Desaceleracion = 12f;

    protected override void Awake() => _rigidbody2D = GetComponent<Rigidbody2D>()!;

    protected override void FixedUpdate()
    {
        if (!_rigidbody2D.IsTouchingGround) return;
        var v = _rigidbody2D.Velocity;
        if (v.X == 0) return;
        var perdida = Desaceleracion * Time.DeltaTime;
        v.X = MathF.Abs(v.X) <= perdida ? 0 : v.X - MathF.Sign(v.X) * perdida;
        _rigidbody2D.Velocity = v;
    }
}
