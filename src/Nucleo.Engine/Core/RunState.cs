namespace Nucleo.Engine.Core;

/// <summary>
/// State that lives for one run of the game, what a game would keep in static fields: its singletons,
/// its record, its flags. A <see cref="World"/> owns one, so two runs in one process never see each
/// other's, and a new run starts clean without anyone resetting anything.
/// </summary>
/// <remarks>
/// Each kind of state is a class with a parameterless constructor, made on its first use in the run.
/// Static accessors reach the run of the world that runs on this thread through <see cref="World.Current"/>;
/// code that holds a world reads <see cref="World.Run"/> directly. docs/per-run-state.md shows the pattern.
/// </remarks>
public sealed class RunState
{
    private static int _kinds;
    private object?[] _items = new object?[16];

    /// <summary>This run's state of kind <typeparamref name="T"/>, made on first use.</summary>
    public T Get<T>() where T : class, new()
    {
        var i = Kind<T>.Index;
        var items = _items;
        if ((uint)i < (uint)items.Length && items[i] is T found) return found;
        var made = new T();
        Put(i, made);
        return made;
    }

    /// <summary>This run's state of kind <typeparamref name="T"/> if it was made, else null.</summary>
    public T? Find<T>() where T : class
    {
        var i = Kind<T>.Index;
        return (uint)i < (uint)_items.Length ? _items[i] as T : null;
    }

    /// <summary>Replaces this run's state of kind <typeparamref name="T"/> (state that needs arguments to be made).</summary>
    public void Set<T>(T value) where T : class => Put(Kind<T>.Index, value);

    /// <summary>The slot of the run's one instance of <typeparamref name="T"/> (a class's singleton reference), null until set.</summary>
    public ref T? Singleton<T>() where T : class => ref Get<SingletonSlot<T>>().Value;

    private void Put(int i, object value)
    {
        if (i >= _items.Length) Array.Resize(ref _items, Math.Max(i + 1, _items.Length * 2));
        _items[i] = value;
    }

    // One index per kind for the whole process, so a lookup is an array read, not a dictionary search.
    private static class Kind<T>
    {
        public static readonly int Index = Interlocked.Increment(ref _kinds) - 1;
    }

    private sealed class SingletonSlot<T> where T : class
    {
        public T? Value;
    }
}
