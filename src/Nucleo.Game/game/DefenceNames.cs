namespace Nucleo.Game;

/// <summary>
/// The names the defence managers compare with the name of the defence the player stands at.
/// The first turret has no digit and the second is "Torreta2"; the first barricade has no digit and
/// the next four are "Barricada1" to "Barricada4".
/// </summary>
public static class DefenceNames
{
    public const string Torreta = "Torreta";
    public const string Torreta2 = "Torreta2";
    public const string Torreta3 = "Torreta3";
    public const string Torreta4 = "Torreta4";
    public const string Barricada = "Barricada";
    public const string Barricada1 = "Barricada1";
    public const string Barricada2 = "Barricada2";
    public const string Barricada3 = "Barricada3";
    public const string Barricada4 = "Barricada4";
}
