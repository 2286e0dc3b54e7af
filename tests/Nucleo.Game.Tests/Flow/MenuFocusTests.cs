/*
 * Drives the menus by key presses alone and checks where the focus lands, what confirm and back
 * do, and when the focus is drawn. GameStates.In opens the game in a named state, Keys sends a
 * space-separated list of presses, and the outcome is read either as the focused button's path or
 * as a panel's visibility. Paths from FocusedPath leave out the root object, whereas IsShown needs
 * it, so the tests add "HUD/" for the latter.
 */
using Nucleo.Engine.Input;
using Nucleo.Game.Tests.Harness;

namespace Nucleo.Game.Tests.Flow;

/// <summary>Every menu without a pointer: arrows (the d-pad and stick arrive as them) move the focus, Enter or A press, Escape or B back out.</summary>
public sealed class MenuFocusTests
{
    /// <summary>
    /// Presses the keys one after the other, in order. An empty string presses nothing, which lets
    /// a row check the focus a menu opens with.
    /// </summary>
    private static void Keys(GameFixture game, string keys)
    {
        foreach (var key in keys.Split(' ', StringSplitOptions.RemoveEmptyEntries)) game.PressKey(key);
    }

    private static string? FocusedPath(GameFixture game)
    {
        var b = game.World.UI.Focused;
        if (b is null) return null;
        var names = new List<string>();
        // Climbs from the button to the root, putting each name in front of the last. The loop
        // ends at the object without a parent and so omits its name: the start button gives
        // "PanelInicio/Panel/Comenzar". With nothing focused the result is null, as expected while
        // playing.
        for (var t = b.Transform; t.Parent is not null; t = t.Parent) names.Insert(0, t.GameObject.Name);
        return string.Join("/", names);
    }

    /// <summary>
    /// The rows pin the edges as well as the moves. In the start menu a fourth down stays on
    /// Privacidad, yet up from the first entry of the skin shop, the upgrade menu and the options
    /// reaches their closing button. The skins form rows of three: right then down goes from Skin0
    /// through Skin1 to Skin4, and a third right stays on Skin2.
    /// </summary>
    [Theory]
    [InlineData("start", "", "PanelInicio/Panel/Comenzar")]
    [InlineData("start", "down", "PanelInicio/Panel/AbrirTienda")]
    [InlineData("start", "down down", "PanelInicio/Panel/ComoJugar")]
    [InlineData("start", "down down down", "PanelInicio/Panel/Privacidad")]
    [InlineData("start", "down down down down", "PanelInicio/Panel/Privacidad")]
    [InlineData("start", "down down up", "PanelInicio/Panel/AbrirTienda")]
    [InlineData("start", "down right", "PanelInicio/Panel/Opciones")]
    [InlineData("skin shop", "", "TiendaSkins/Panel/Skin0/Comprar")]
    [InlineData("skin shop", "right", "TiendaSkins/Panel/Skin1/Comprar")]
    [InlineData("skin shop", "right down", "TiendaSkins/Panel/Skin4/Comprar")]
    [InlineData("skin shop", "right right right", "TiendaSkins/Panel/Skin2/Comprar")]
    [InlineData("skin shop", "up", "TiendaSkins/Panel/Cerrar")]
    [InlineData("upgrade menu", "", "MejorasMenu/Panel/RepararBarricadas/Comprar")]
    [InlineData("upgrade menu", "down", "MejorasMenu/Panel/RepararTorretas/Comprar")]
    [InlineData("upgrade menu", "down down down down", "MejorasMenu/Panel/MejorarPlayer/Comprar")]
    [InlineData("upgrade menu", "up", "MejorasMenu/Panel/Cerrar")]
    [InlineData("paused", "", "PanelPausa/Panel/Continuar")]
    [InlineData("paused", "down", "PanelPausa/Panel/Opciones")]
    [InlineData("paused", "down down down", "PanelPausa/Panel/AbrirTienda")]
    [InlineData("paused", "down down down down down down down", "PanelPausa/Panel/Salir")]
    [InlineData("options", "", "PanelOpciones/Panel/Musica/Menos")]
    [InlineData("options", "right", "PanelOpciones/Panel/Musica/Mas")]
    [InlineData("options", "down down", "PanelOpciones/Panel/PantallaCompleta/Cambiar")]
    [InlineData("options", "down down down down down down down", "PanelOpciones/Panel/Accesibilidad")]
    [InlineData("options", "down down down down down down down left", "PanelOpciones/Panel/Controles")]
    [InlineData("options", "up", "PanelOpciones/Panel/Volver")]
    [InlineData("controls", "", "PanelControles/Panel/Accion0/Tecla")]
    [InlineData("controls", "down right", "PanelControles/Panel/Accion1/Tecla")]
    [InlineData("controls", "down down right", "PanelControles/Panel/Accion2/Mando")]
    [InlineData("skin shop over pause", "", "TiendaSkins/Panel/Skin0/Comprar")]
    [InlineData("game over", "", "PantallaGameOver/Panel/Reiniciar")]
    [InlineData("playing", "down", null)]
    [InlineData("start", MenuKeys.Down + " " + MenuKeys.Right, "PanelInicio/Panel/Opciones")] // the host's fixed arrows
    [InlineData("skin shop", MenuKeys.Right + " " + MenuKeys.Down, "TiendaSkins/Panel/Skin4/Comprar")]
    [InlineData("upgrade menu", MenuKeys.Up, "MejorasMenu/Panel/Cerrar")]
    public void Arrows_move_the_focus_through_each_menu(string state, string keys, string? expected)
    {
        using var game = GameStates.In(state);
        // One frame passes with the menu open before any key, so a row without keys sees the focus
        // the menu has set by then.
        game.Step();

        Keys(game, keys);

        Assert.Equal(expected, FocusedPath(game));
    }

    /// <summary>
    /// The panel named in a row is either the one being left, expected hidden, or the one that
    /// should appear. Back from the options over a pause has a row for each: PanelOpciones hidden
    /// and PanelPausa shown.
    /// </summary>
    [Theory]
    [InlineData("start", "enter", "PanelInicio", false)]
    [InlineData("start", "pad_a", "PanelInicio", false)]
    [InlineData("start", "down enter", "TiendaSkins", true)]
    [InlineData("skin shop", "pad_b", "TiendaSkins", false)]
    [InlineData("skin shop", "escape", "PanelInicio", true)]
    [InlineData("upgrade menu", "pad_b", "MejorasMenu", false)]
    [InlineData("upgrade menu", "up enter", "MejorasMenu", false)]
    [InlineData("paused", "pad_a", "PanelPausa", false)]
    [InlineData("paused", "down down down enter", "TiendaSkins", true)]
    [InlineData("paused", "down enter", "PanelOpciones", true)]
    [InlineData("start", "down right enter", "PanelOpciones", true)]
    [InlineData("options", "escape", "PanelOpciones", false)]
    [InlineData("options", "pad_b", "PanelPausa", true)]
    [InlineData("controls", "pad_b", "PanelControles", false)]
    [InlineData("skin shop over pause", "pad_b", "PanelPausa", true)]
    // The host's fixed menu actions, whatever keys the player moved onto gameplay actions.
    [InlineData("start", MenuKeys.Confirm, "PanelInicio", false)]
    [InlineData("start", "down " + MenuKeys.Confirm, "TiendaSkins", true)]
    [InlineData("skin shop", MenuKeys.Back, "TiendaSkins", false)]
    [InlineData("options", MenuKeys.Back, "PanelPausa", true)]
    [InlineData("controls", MenuKeys.Back, "PanelControles", false)]
    [InlineData("paused", "down " + MenuKeys.Confirm, "PanelOpciones", true)]
    public void Confirm_presses_the_focused_button_and_back_leaves_the_menu(string state, string keys, string panel, bool shown)
    {
        using var game = GameStates.In(state);
        game.Step();

        Keys(game, keys);

        Assert.Equal(shown, game.IsShown("HUD/" + panel));
    }

    [Fact]
    public void A_refused_purchase_by_keys_keeps_the_menu_and_its_focus()
    {
        using var game = GameStates.In("upgrade menu");
        game.Step();
        // Marked after the menu has opened and before the keys, so that the sounds checked at the
        // end belong to the key presses.
        game.MarkSounds();

        // Three downs lead from RepararBarricadas to the fourth entry, MejorarTorretas, and enter
        // tries to buy it. The focus must still be there afterwards, so the player can go on from
        // the same button.
        Keys(game, "down down down enter");

        Assert.True(game.IsShown("HUD/MejorasMenu"));
        Assert.Equal("MejorasMenu/Panel/MejorarTorretas/Comprar", FocusedPath(game));
        Assert.NotEmpty(game.Sounds);
    }

    [Theory]
    [InlineData(InputDevice.Keyboard, true)]
    [InlineData(InputDevice.Gamepad, true)]
    [InlineData(InputDevice.Mouse, false)]
    [InlineData(InputDevice.Touch, false)]
    public void The_focus_is_drawn_for_keys_and_the_gamepad_only(InputDevice device, bool shown)
    {
        using var game = GameStates.In("paused");
        // Sets the last used device by hand in place of real input; the step then lets the UI
        // decide from it whether to draw the focus. No key is pressed, since that could change the
        // device again.
        game.World.Input.LastDevice = device;
        game.Step();

        Assert.Equal(shown, game.World.UI.FocusShown);
    }
}
