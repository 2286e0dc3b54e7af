using System.Numerics;
using Nucleo.Engine.Core;
using Nucleo.Engine.Physics;

namespace Nucleo.Game.Presentation;

/// <summary>
/// A trigger zone that puts the object of a given name back at a fixed place, on one axis or both,
/// when it enters. Only the position changes; a moving body keeps its velocity.
/// </summary>
public sealed class ResetPositionObject : Component
{
    public float DarPosX;
    public bool NoCambiarX;
    public float DarPosY;
    public bool NoCambiarY;
    private float PosXDelObjeto;
    private float PosYDelObjeto;
    public string NombreDelObjecto = "";

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        var target = other.GameObject;
        if (!string.Equals(target.Name, NombreDelObjecto, StringComparison.Ordinal)) return;
        var at = target.Transform.Position;
        PosXDelObjeto = at.X;
        PosYDelObjeto = at.Y;
        if (NoCambiarX && NoCambiarY) return;
        var to = new Vector2(NoCambiarX ? PosXDelObjeto : DarPosX, NoCambiarY ? PosYDelObjeto : DarPosY);
        // A body is put there, not swept there: walls between the two places must not stop the reset.
        if (target.GetComponent<Rigidbody2D>() is { } body) body.Teleport(to);
        else target.Transform.Position = to;
    }
}
