namespace Nucleo.Game.Management;

/// <summary>The pause menu's own ways out: the same level again from its start, or back to the desktop.</summary>
public sealed partial class GameManager
{
    /// <summary>Starts the level being played again (the restart of the end screens moves on to the next one).</summary>
    public void RestartLevel()
    {
        Time.TimeScale = 1;
        World.LoadScene(LevelScenes.Name(State.CambiarDeNivel));
    }

    /// <summary>Leaves the game; the record and coins are already saved when they change.</summary>
    public void QuitToDesktop() => World.Quit();
}
