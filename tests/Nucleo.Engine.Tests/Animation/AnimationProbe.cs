using Nucleo.Engine.Animation;
using Nucleo.Engine.Core;
using Nucleo.Engine.Rendering;

namespace Nucleo.Engine.Tests.Animation;

/// <summary>Receives clip events and notes each one with its argument and the sprite shown at that moment.</summary>
internal sealed class AnimationProbe : Component
{
    public readonly List<string> Calls = new();
    public int Hits;
    public bool DisableAnimatorOnHit;

    private string Shown => GetComponent<SpriteRenderer>()?.Sprite?.Name ?? "-";

    public void Hit()
    {
        Hits++;
        Calls.Add($"Hit [{Shown}]");
        if (DisableAnimatorOnHit) GetComponent<Animator>()!.Enabled = false;
    }

    public void HitInt(int value) => Calls.Add($"HitInt {value} [{Shown}]");

    public void HitText(string value) => Calls.Add($"HitText {value} [{Shown}]");

    // Counts without allocating, for the steady-play allocation check.
    public void Tick() => Hits++;
}
