using System.Numerics;

namespace Nucleo.Engine.Rendering.Effects;

/// <summary>
/// The live particles in one fixed array: emitting never allocates, a dead particle's slot is taken
/// by the last one, and when the array is full new particles are dropped (a crowded fight keeps its
/// frame rate). The host draws <see cref="Items"/>.
/// </summary>
public sealed class ParticleList
{
    public const int DefaultCapacity = 1024;

    private readonly Particle[] _items;
    private EffectRandom _random = new(0xD0571u);
    private int _count;

    public ParticleList(int capacity = DefaultCapacity) => _items = new Particle[Math.Max(1, capacity)];

    public int Capacity => _items.Length;

    public int Count => _count;

    /// <summary>The live particles, in no particular order.</summary>
    public ReadOnlySpan<Particle> Items => new(_items, 0, _count);

    /// <summary>Starts a burst at a world position; <paramref name="direction"/> −1 mirrors it left.</summary>
    public void Emit(ParticleBurst burst, Vector2 at, float direction = 1f)
    {
        var colors = burst.Colors;
        for (var i = 0; i < burst.Count && _count < _items.Length; i++)
        {
            var angle = (burst.Angle + _random.Range(-0.5f, 0.5f) * burst.Spread) * (MathF.PI / 180f);
            var speed = _random.Range(burst.MinSpeed, burst.MaxSpeed);
            var velocity = new Vector2(MathF.Cos(angle) * speed * (direction < 0 ? -1f : 1f), MathF.Sin(angle) * speed);
            var life = _random.Range(burst.MinLife, burst.MaxLife);
            var size = _random.Range(burst.MinSize, burst.MaxSize);
            var color = colors.Length == 0 ? Color.White : colors[(int)(_random.Next() * colors.Length) % colors.Length];
            var offset = burst.Radius > 0
                ? new Vector2(_random.Range(-burst.Radius, burst.Radius), _random.Range(-burst.Radius, burst.Radius))
                : Vector2.Zero;
            _items[_count++] = new Particle
            {
                Position = at + offset,
                Velocity = velocity,
                Life = life,
                MaxLife = life,
                StartSize = size,
                EndSize = size * burst.EndSizeFactor,
                StartColor = color,
                EndColor = color with { A = 0 },
                Gravity = burst.Gravity,
                Drag = burst.Drag,
            };
        }
    }

    public void Clear() => _count = 0;

    internal void Tick(float dt)
    {
        if (dt <= 0) return;
        for (var i = _count - 1; i >= 0; i--)
        {
            ref var p = ref _items[i];
            p.Life -= dt;
            if (p.Life <= 0)
            {
                _items[i] = _items[--_count];
                continue;
            }
            p.Velocity.Y -= p.Gravity * dt;
            p.Velocity *= MathF.Max(0f, 1f - p.Drag * dt);
            p.Position += p.Velocity * dt;
        }
    }
}
