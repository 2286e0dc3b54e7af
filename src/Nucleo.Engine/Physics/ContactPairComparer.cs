namespace Nucleo.Engine.Physics;

/// <summary>Orders contact pairs by key (a class instance, so sorting allocates nothing).</summary>
internal sealed class ContactPairComparer : IComparer<ContactPair>
{
    public static readonly ContactPairComparer Instance = new();

    public int Compare(ContactPair x, ContactPair y) => x.Key.CompareTo(y.Key);
}
