namespace Nucleo.Engine.Core;

/// <summary>Numbers the types that <see cref="GameObject.GetComponent{T}"/> is asked for, in the order first asked.</summary>
internal static class ComponentLookupId
{
    private static int _count;

    public static int Next() => Interlocked.Increment(ref _count) - 1;
}

/// <summary>The number of one looked-up type, shared by every world.</summary>
internal static class ComponentLookupId<T>
{
    public static readonly int Value = ComponentLookupId.Next();
}
