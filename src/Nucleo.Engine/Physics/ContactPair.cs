namespace Nucleo.Engine.Physics;

/// <summary>
/// Two overlapping colliders, at least one a trigger. <see cref="A"/> has the lower registration id;
/// the key orders pairs by (A, B) and changes when either collider registers anew.
/// </summary>
internal readonly struct ContactPair
{
    public ContactPair(Collider2D a, Collider2D b)
    {
        if (a.Id > b.Id) (a, b) = (b, a);
        A = a;
        B = b;
        Key = (long)a.Id << 32 | (uint)b.Id;
    }

    public long Key { get; }

    public Collider2D A { get; }

    public Collider2D B { get; }
}
