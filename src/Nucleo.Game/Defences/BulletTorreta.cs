using Nucleo.Engine.Content;
using System.Numerics;
using Nucleo.Engine.Core;
using Nucleo.Engine.Physics;
using Nucleo.Game.Bindings;

namespace Nucleo.Game.Defences;

/// <summary>
/// A turret bullet: flies straight left or right by moving its position, carries the damage the
/// enemy's hurt box reads, and goes at a "GroundWall", at the first enemy it damages, or when its
/// life time is over.
/// </summary>
public sealed class BulletTorreta : Component
{
    private static readonly Vector2 Izquierda = new(-1, 0);
    private static readonly Vector2 Derecha = new(1, 0);

    [ContentRange(1, 1000)]

    public int Dano;
    [ContentRange(0, 200, MinExclusive = true)]
    public float Velocidad;
    public bool DireccionLeftRight;
    [ContentRange(0, 60, MinExclusive = true)]
    public float TiempoVida;

    protected override void Start() => Destroy(GameObject, TiempoVida);

    protected override void Update() =>
        Transform.Position += (DireccionLeftRight ? Izquierda : Derecha) * (Velocidad * Time.DeltaTime);

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (other.CompareTag(Tags.GroundWall)) Destruir();
    }

    public void Destruir() => Destroy(GameObject);
}
