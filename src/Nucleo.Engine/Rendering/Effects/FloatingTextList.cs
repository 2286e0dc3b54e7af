using System.Numerics;

namespace Nucleo.Engine.Rendering.Effects;

/// <summary>
/// The floating numbers in one fixed array, like <see cref="ParticleList"/>: when it is full the oldest
/// gives way, since the newest hit is the one the player looks at.
/// </summary>
public sealed class FloatingTextList
{
    public const int DefaultCapacity = 48;

    private readonly FloatingText[] _items;
    private int _count;

    public FloatingTextList(int capacity = DefaultCapacity) => _items = new FloatingText[Math.Max(1, capacity)];

    public int Count => _count;

    public ReadOnlySpan<FloatingText> Items => new(_items, 0, _count);

    /// <summary>Shows <paramref name="text"/> at a world position, rising at <paramref name="rise"/> units per second.</summary>
    public void Show(string text, Vector2 at, Color color, float size = 0.55f, float life = 0.9f, float rise = 1.6f, float drift = 0f)
    {
        if (string.IsNullOrEmpty(text) || !(life > 0)) return;
        if (_count == _items.Length)
        {
            // The oldest sits at the front: shift it out.
            Array.Copy(_items, 1, _items, 0, _count - 1);
            _count--;
        }
        _items[_count++] = new FloatingText
        {
            Text = text,
            Position = at,
            Velocity = new Vector2(drift, rise),
            Life = life,
            MaxLife = life,
            Color = color,
            Size = size,
        };
    }

    public void Clear()
    {
        Array.Clear(_items, 0, _count);
        _count = 0;
    }

    internal void Tick(float dt)
    {
        if (dt <= 0) return;
        var kept = 0;
        for (var i = 0; i < _count; i++)
        {
            var t = _items[i];
            t.Life -= dt;
            if (t.Life <= 0) continue;
            // Rises quickly, then slows: it pops out of the hit and hangs there to be read.
            t.Velocity *= MathF.Max(0f, 1f - 2.5f * dt);
            t.Position += t.Velocity * dt;
            _items[kept++] = t;
        }
        if (kept < _count) Array.Clear(_items, kept, _count - kept);
        _count = kept;
    }
}
