namespace Nucleo.Engine.Physics;

/// <summary>Which layers collide with which (symmetric). Everything collides with everything by default.</summary>
public sealed class LayerMatrix
{
    private readonly int[] _masks = new int[32];

    public LayerMatrix()
    {
        for (var i = 0; i < 32; i++) _masks[i] = -1;
    }

    /// <summary>True when layers <paramref name="a"/> and <paramref name="b"/> collide.</summary>
    public bool Collides(int a, int b) => (_masks[a] & (1 << b)) != 0;

    /// <summary>Lets two layers collide or not, both ways.</summary>
    public void Set(int a, int b, bool collide)
    {
        if (collide) { _masks[a] |= 1 << b; _masks[b] |= 1 << a; }
        else { _masks[a] &= ~(1 << b); _masks[b] &= ~(1 << a); }
    }

    /// <summary>The layers that layer <paramref name="layer"/> collides with.</summary>
    public LayerMask MaskFor(int layer) => new(_masks[layer]);
}
