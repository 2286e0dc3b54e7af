namespace Nucleo.Game;

/// <summary>The one layer number fixed in the code.</summary>
public static class GameLayers
{
    /// <summary>A dying enemy moves here (with the tag "Untagged") so that nothing but the ground still meets it.</summary>
    public const int EnemigoMuriendo = 11;
}
