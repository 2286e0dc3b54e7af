namespace Nucleo.Autoplay;

/// <summary>
/// The weak player's lapses: every few seconds of play it stops fighting for a while and stands still
/// or wanders off, so enemies get through to the barricades, the core and the player itself.
/// </summary>
public sealed class LapseTactic : IAutoplayTactic
{
    private double _attentiveUntil;
    private double _lapseUntil;
    private float _direction;

    public int Order => 90;

    /// <summary>Seconds of attention between lapses, at most (drawn from half of it to all of it).</summary>
    public float AttentionSeconds { get; set; } = 12f;

    /// <summary>Seconds a lapse lasts, at most (drawn from half of it to all of it).</summary>
    public float LapseSeconds { get; set; } = 3f;

    public void Act(AutoplayContext context)
    {
        if (context.Player is null || !context.Playing) return;
        var now = context.World.Time.GameTime;
        if (_attentiveUntil == 0) _attentiveUntil = now + Draw(context, AttentionSeconds);
        if (now < _attentiveUntil) return;
        if (now >= _lapseUntil)
        {
            if (_lapseUntil > _attentiveUntil)
            {
                // A lapse just ended: attention again.
                _attentiveUntil = now + Draw(context, AttentionSeconds);
                return;
            }
            _lapseUntil = now + Draw(context, LapseSeconds);
            _direction = context.Random.Next(3) - 1;
        }
        context.Steer(_direction);
        context.Distracted = true;
    }

    private static double Draw(AutoplayContext context, float most) => most * (0.5 + 0.5 * context.Random.NextDouble());
}
