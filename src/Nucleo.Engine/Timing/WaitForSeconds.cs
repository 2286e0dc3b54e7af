namespace Nucleo.Engine.Timing;

/// <summary>Yielded from a routine: resume at the first frame after this many scaled seconds. Reusable.</summary>
public sealed class WaitForSeconds
{
    public WaitForSeconds(float seconds) => Seconds = seconds;

    public float Seconds { get; }
}

/// <summary>Like <see cref="WaitForSeconds"/> in unscaled time: runs on at time scale 0 (menus, fades).</summary>
public sealed class WaitForSecondsRealtime
{
    public WaitForSecondsRealtime(float seconds) => Seconds = seconds;

    public float Seconds { get; }
}
