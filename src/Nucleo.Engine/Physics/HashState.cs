namespace Nucleo.Engine.Physics;

/// <summary>Where a collider is filed in the broadphase.</summary>
internal enum HashState : byte
{
    None,
    Cells,
    Oversize,
}
