namespace Nucleo.Game.Management;

/// <summary>Additions of counts the player keeps (coins, points, rounds): at the 32-bit limit they stop, never wrap to negative.</summary>
public static class Saturating
{
    public static int Add(int a, int b) => (int)Math.Clamp((long)a + b, int.MinValue, int.MaxValue);
}
