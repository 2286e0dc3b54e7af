namespace Nucleo.Game.Tests.Harness;

/// <summary>Fresh games brought into the states the menu tables name: "start", "playing", "paused", "upgrade menu", "skin shop", "skin shop over pause", "options", "controls", "game over".</summary>
public static class GameStates
{
    /// <summary>Brings a fresh game into one of the states the table names.</summary>
    public static GameFixture In(string state)
    {
        var game = new GameFixture(level: 1);
        if (state == "start") return game;
        if (state == "skin shop")
        {
            game.Press("HUD/PanelInicio/Panel/AbrirTienda");
            return game;
        }
        game.Press("Comenzar");
        switch (state)
        {
            case "paused":
                game.Press("Pausa");
                break;
            case "options":
                game.Press("Pausa");
                game.Press("HUD/PanelPausa/Panel/Opciones");
                break;
            case "controls":
                game.Press("Pausa");
                game.Press("HUD/PanelPausa/Panel/Opciones");
                game.Press("HUD/PanelOpciones/Panel/Controles");
                break;
            case "upgrade menu":
                game.World.FindByPath("HUD/MejorasMenu")!.SetActive(true);
                game.Step();
                break;
            case "skin shop over pause":
                game.Press("Pausa");
                game.Press("HUD/PanelPausa/Panel/AbrirTienda");
                break;
            case "game over":
                game.World.FindByPath("HUD/PantallaGameOver")!.SetActive(true);
                game.World.Time.TimeScale = 0;
                game.Step();
                break;
        }
        return game;
    }

}
