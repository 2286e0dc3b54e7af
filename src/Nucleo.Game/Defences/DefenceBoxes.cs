using Nucleo.Engine.Core;

namespace Nucleo.Game.Defences;

/// <summary>
/// The three child boxes of a barricade or turret: the detection box, the hurt box and the wall
/// against enemies. They go together when it breaks, come back together with any repair, and are
/// destroyed together at the player's death.
/// </summary>
internal readonly struct DefenceBoxes(GameObject deteccion, GameObject hurt, GameObject paredEnemy)
{
    /// <summary>Detection, hurt box, wall, in that order.</summary>
    public void SetActive(bool active)
    {
        deteccion.SetActive(active);
        hurt.SetActive(active);
        paredEnemy.SetActive(active);
    }

    public void Destroy(World world)
    {
        world.Destroy(deteccion);
        world.Destroy(hurt);
        world.Destroy(paredEnemy);
    }
}
