using System.Numerics;
using Nucleo.Engine.Core;
using Nucleo.Engine.Physics;

namespace Nucleo.Benchmarks;

/// <summary>
/// Walks back and forth between two x limits, turning at walls; half of them by transform (as enemies
/// walk) and half by velocity (as the player walks). Counts trigger reports so reporting does real work.
/// </summary>
public sealed class PatrolWalker : Component
{
    public float Speed = 2f;
    public float MinX;
    public float MaxX;
    public bool ByVelocity;
    public int Contacts;

    private Rigidbody2D _body = null!;
    private float _direction = 1f;
    private float _lastX = float.NaN;

    protected override void Awake() => _body = GetComponent<Rigidbody2D>()!;

    protected override void FixedUpdate()
    {
        var x = Transform.Position.X;
        if (x > MaxX) _direction = -1f;
        else if (x < MinX) _direction = 1f;
        else if (MathF.Abs(x - _lastX) < 1e-4f) _direction = -_direction; // held by a wall: turn round
        _lastX = x;
        if (ByVelocity) _body.Velocity = new Vector2(_direction * Speed, _body.Velocity.Y);
    }

    protected override void Update()
    {
        if (!ByVelocity) Transform.Translate(new Vector2(_direction * Speed * Time.DeltaTime, 0));
    }

    protected override void OnTriggerEnter2D(Collider2D other) => Contacts++;

    protected override void OnTriggerStay2D(Collider2D other) => Contacts++;

    protected override void OnTriggerExit2D(Collider2D other) => Contacts++;
}
