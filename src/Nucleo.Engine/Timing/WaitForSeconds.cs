namespace Nucleo.Engine.Timing;

/// <summary>Yielded from a routine: resume at the first frame after this many scaled seconds. Reusable.</summary>
public sealed class WaitForSeconds
{
    public WaitForSeconds(float seconds) => Seconds = seconds;

    /// <summary>Length of the wait in scaled seconds.</summary>
    public float Seconds { get; internal set; }
}
