using System.Numerics;

namespace Nucleo.Engine.Rendering.Effects;

/// <summary>
/// The floating numbers in one fixed array, like <see cref="ParticleList"/>: when it is full the oldest
/// gives way, since the newest hit is the one the player looks at. A new number never runs into one
/// already up: it starts above any it would reach on its way, so numbers from one spot stack.
/// </summary>
public sealed class FloatingTextList
{
    public const int DefaultCapacity = 48;

    /// <summary>Share of its speed a number loses each second: it pops out, then hangs to be read.</summary>
    private const float Slowing = 2.5f;

    /// <summary>Space kept between two stacked numbers, as a share of the lower one's height.</summary>
    private const float Gap = 0.1f;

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
        var item = new FloatingText
        {
            Text = text,
            Position = at,
            Velocity = new Vector2(drift, rise),
            Life = life,
            MaxLife = life,
            Color = color,
            Size = size,
        };
        StackAbove(ref item);
        _items[_count++] = item;
    }

    /// <summary>
    /// Moves a new number up until it is clear of every live one it could touch: one it overlaps across
    /// and would reach before that one has risen away. Numbers all start as fast and slow alike, so a new
    /// one that starts above an older one stays above it, and one whose whole way up stays below it never
    /// reaches it.
    /// </summary>
    private void StackAbove(ref FloatingText item)
    {
        // Each move can only go up past one number, so as many rounds as there are numbers settle it.
        for (var round = 0; round <= _count; round++)
        {
            var moved = false;
            for (var i = 0; i < _count; i++)
            {
                ref readonly var other = ref _items[i];
                if (MathF.Abs(other.Position.X - item.Position.X) * 2f >= other.Width + item.Width) continue;
                var bottom = item.Position.Y - item.Size * 0.5f;
                var otherTop = other.Position.Y + other.Size * (0.5f + Gap);
                if (bottom >= otherTop) continue;
                var highest = item.Position.Y + item.Velocity.Y / Slowing + item.Size * (0.5f + Gap);
                var otherBottom = other.Position.Y - other.Size * 0.5f;
                if (highest <= otherBottom) continue;
                item.Position.Y = otherTop + item.Size * 0.5f;
                moved = true;
            }
            if (!moved) return;
        }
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
            t.Velocity *= MathF.Max(0f, 1f - Slowing * dt);
            t.Position += t.Velocity * dt;
            _items[kept++] = t;
        }
        if (kept < _count) Array.Clear(_items, kept, _count - kept);
        _count = kept;
    }
}
