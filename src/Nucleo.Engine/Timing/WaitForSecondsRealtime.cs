namespace Nucleo.Engine.Timing;

/// <summary>Like <see cref="WaitForSeconds"/> in unscaled time: runs on at time scale 0 (menus, fades).</summary>
public sealed class WaitForSecondsRealtime
{
    public WaitForSecondsRealtime(float seconds) => Seconds = seconds;

    /// <summary>Length of the wait in unscaled seconds.</summary>
    public float Seconds { get; }
}
