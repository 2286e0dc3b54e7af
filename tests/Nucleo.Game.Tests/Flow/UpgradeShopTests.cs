/*
 * Tests the upgrade menu: what a purchase costs, which object receives its message, and how prices
 * follow the round or the level reached. AtTheShop opens the menu with a chosen number of points;
 * tests then either press a row's button or call the manager's methods directly. The schedule
 * tables list the expected price for each round or level, with null where the price must stay as
 * it was. A purchase charges the current price first and reprices afterwards, which the
 * multi-purchase tests depend on.
 */
using Nucleo.Game.Tests.Harness;

namespace Nucleo.Game.Tests.Flow;

public sealed class UpgradeShopTests
{
    private const string Menu = "HUD/MejorasMenu/Panel/";

    /// <summary>A game in play with the upgrade menu opened from the core's button.</summary>
    private static GameFixture AtTheShop(int puntos)
    {
        var game = new GameFixture(level: 1);
        game.Press("Comenzar");
        // The button must be shown before it can be pressed, so it is activated by hand here.
        game.Hud.BotonMejoras.SetActive(true);
        game.Press("Mejoras");
        Assert.True(game.Hud.MejorasMenu.ActiveSelf);
        // Set once the menu is open, and before the sounds are marked, so a test starts with this
        // exact balance and an empty sound list.
        game.Manager.Puntos = puntos;
        game.MarkSounds();
        return game;
    }

    /// <summary>
    /// Columns are the menu row, the object that receives the message, the message and the opening
    /// price. Both turret rows reach ArmasManager, so only the message tells repair from upgrade.
    /// </summary>
    public static TheoryData<string, string, string, int> Purchases => new()
    {
        { "RepararBarricadas", "BarricadaManager", "RepararTodasLasBarricadas", 20 },
        { "RepararTorretas", "ArmasManager", "RepararTodasLasTorretas", 20 },
        { "Trampas", "TrampaManager", "PrepararTrampas", 30 },
        { "MejorarTorretas", "ArmasManager", "MejorarArma", 200 },
        { "MejorarPlayer", "Player", "SubirDeNivel", 200 },
    };

    /// <summary>
    /// The boundary case: a balance equal to the price is enough and leaves 0.
    /// </summary>
    [Theory]
    [MemberData(nameof(Purchases))]
    public void Points_equal_to_the_price_buy(string row, string target, string message, int price)
    {
        using var game = AtTheShop(price);
        var receiver = game.Record(target);

        game.Press(Menu + row + "/Comprar");

        Assert.Equal(0, game.Manager.Puntos);
        Assert.Equal("Puntos: 0", game.Hud.PuntosText.Text);
        Assert.Equal([message], receiver.Received);
        Assert.Equal(["buy"], game.Sounds);
    }

    [Theory]
    [MemberData(nameof(Purchases))]
    public void One_point_short_plays_the_error_sound_and_changes_nothing(string row, string target, string _, int price)
    {
        using var game = AtTheShop(price - 1);
        var receiver = game.Record(target);
        // Taken before the press, so the comparison afterwards covers all seven price and level
        // labels.
        var labels = Snapshot(game);

        game.Press(Menu + row + "/Comprar");

        Assert.Equal(price - 1, game.Manager.Puntos);
        Assert.Empty(receiver.Received);
        Assert.Equal(["error"], game.Sounds);
        Assert.Equal(labels, Snapshot(game));
    }

    [Fact]
    public void The_menu_opens_with_the_default_prices_and_levels()
    {
        using var game = AtTheShop(0);
        Assert.Equal(
            ["Valor: 20 puntos", "Valor: 20 puntos", "Valor: 30 puntos", "Valor: 200 puntos", "Valor: 200 puntos",
             "Subir de nivel las torretas - Nivel Actual: 1", "Subir de nivel al jugador - Nivel Actual: 1"],
            Snapshot(game));
        game.Press(Menu + "Cerrar");
        Assert.False(game.Hud.MejorasMenu.ActiveSelf);
    }

    /// <summary>
    /// Round to repair price. Null means the call leaves the price alone, as in round 2 and from
    /// the tested round 15 on; the pairs on either side of a change, such as 4 and 5, pin down the
    /// steps.
    /// </summary>
    public static TheoryData<int, int?> RepairSchedule => new()
    {
        { 1, 20 }, { 2, null }, { 3, 50 }, { 4, 50 }, { 5, 70 }, { 7, 70 }, { 8, 90 }, { 10, 90 },
        { 11, 100 }, { 13, 100 }, { 14, 150 }, { 15, null }, { 40, null },
    };

    /// <summary>
    /// Unlike repairs, traps do change price in round 2, to 50.
    /// </summary>
    public static TheoryData<int, int?> TrapSchedule => new()
    {
        { 1, 30 }, { 2, 50 }, { 4, 50 }, { 5, 70 }, { 7, 70 }, { 8, 150 }, { 10, 150 },
        { 11, 200 }, { 13, 200 }, { 14, 300 }, { 15, null }, { 40, null },
    };

    /// <summary>
    /// Keyed by the level already reached, not by the round: at level 2 the next upgrade costs 500.
    /// Levels 7 and 12 keep the current price.
    /// </summary>
    public static TheoryData<int, int?> UpgradeSchedule => new()
    {
        { 1, 400 }, { 2, 500 }, { 3, 1000 }, { 4, 3000 }, { 5, 5000 }, { 6, 8000 }, { 7, null }, { 12, null },
    };

    [Theory]
    [MemberData(nameof(RepairSchedule))]
    public void Repairs_are_priced_by_the_round_both_at_once(int ronda, int? price)
    {
        using var game = AtTheShop(0);
        game.Manager.RondasActuales = ronda;
        // 777 appears in no schedule, so finding it afterwards proves the price was not rewritten.
        game.Manager.ValorRepararBarricada = game.Manager.ValorRepararTorreta = 777;

        game.Manager.AumentarElValorReparaciones();

        Assert.Equal(price ?? 777, game.Manager.ValorRepararBarricada);
        Assert.Equal(price ?? 777, game.Manager.ValorRepararTorreta);
        // For a null price the label still reads the opening 20, not 777, because the call must
        // leave the text alone too.
        var label = price is { } p ? $"Valor: {p} puntos" : "Valor: 20 puntos";
        Assert.Equal(label, game.Hud.ValorRepararBarricadaText.Text);
        Assert.Equal(label, game.Hud.ValorRepararTorretaText.Text);
    }

    [Theory]
    [MemberData(nameof(TrapSchedule))]
    public void Traps_are_priced_by_the_round(int ronda, int? price)
    {
        using var game = AtTheShop(0);
        game.Manager.RondasActuales = ronda;
        game.Manager.ValorComprarTrampa = 777;

        game.Manager.AumentarElValorTrampas();

        Assert.Equal(price ?? 777, game.Manager.ValorComprarTrampa);
        Assert.Equal(price is { } p ? $"Valor: {p} puntos" : "Valor: 30 puntos", game.Hud.ValorTrampaText.Text);
    }

    [Theory]
    [MemberData(nameof(UpgradeSchedule))]
    public void Upgrades_are_priced_by_the_level_reached(int nivel, int? price)
    {
        using var game = AtTheShop(0);
        // Turrets and player get the same level and marker price, so one table checks both
        // methods.
        game.Manager.NivelTorretas = game.Manager.NivelPlayer = nivel;
        game.Manager.ValorMejorarTorreta = game.Manager.ValorMejorarPlayer = 777;

        game.Manager.AumentarElValorMejoraTorreta();
        game.Manager.AumentarElValorMejoraPlayer();

        var label = price is { } p ? $"Valor: {p} puntos" : "Valor: 200 puntos";
        Assert.Equal(price ?? 777, game.Manager.ValorMejorarTorreta);
        Assert.Equal(price ?? 777, game.Manager.ValorMejorarPlayer);
        Assert.Equal(label, game.Hud.ValorTorretaText.Text);
        Assert.Equal(label, game.Hud.ValorPlayerText.Text);
    }

    /// <summary>
    /// The first upgrade costs the opening 200. Each purchase raises the level before repricing, so
    /// the second costs the level 2 price of 500 and the 400 listed for level 1 is never charged.
    /// At level 7 the schedule has no entry, so the seventh purchase repeats 8000. Seven purchases
    /// from level 1 end at level 8.
    /// </summary>
    [Fact]
    public void Successive_upgrades_cost_the_ladder_and_raise_the_level_label()
    {
        using var game = AtTheShop(100_000);
        var paid = new List<int>();
        for (var i = 0; i < 7; i++)
        {
            var before = game.Manager.Puntos;
            game.Press(Menu + "MejorarPlayer/Comprar");
            paid.Add(before - game.Manager.Puntos);
        }

        Assert.Equal([200, 500, 1000, 3000, 5000, 8000, 8000], paid);
        Assert.Equal(8, game.Manager.NivelPlayer);
        Assert.Equal("Subir de nivel al jugador - Nivel Actual: 8", game.Hud.MejorarPlayerText.Text);
        Assert.Equal("Valor: 8000 puntos", game.Hud.ValorPlayerText.Text);
    }

    /// <summary>
    /// Round 2 has no repair price, so 100 - 20 = 80 and the price stays 20. Moving to round 3 does
    /// not reprice by itself: the next repair still costs 20, leaving 60, and only then do both
    /// repair prices become 50.
    /// </summary>
    [Fact]
    public void A_repair_in_round_2_costs_the_previous_price_and_keeps_it_for_both_repairs()
    {
        using var game = AtTheShop(100);
        game.Manager.RondasActuales = 2;
        game.Press(Menu + "RepararTorretas/Comprar");
        Assert.Equal(80, game.Manager.Puntos);
        Assert.Equal(20, game.Manager.ValorRepararBarricada);

        game.Manager.RondasActuales = 3;
        game.Press(Menu + "RepararTorretas/Comprar");
        Assert.Equal(60, game.Manager.Puntos);
        Assert.Equal(50, game.Manager.ValorRepararBarricada);
        Assert.Equal("Valor: 50 puntos", game.Hud.ValorRepararBarricadaText.Text);
    }

    [Fact]
    public void Two_purchases_in_one_frame_play_two_purchase_sounds()
    {
        using var game = AtTheShop(60);
        // Called directly because Press runs a frame each time. The 60 points cover exactly two
        // traps at 30.
        game.Manager.ComprarTrampas();
        game.Manager.ComprarTrampas();
        game.Step();
        Assert.Equal(["buy", "buy"], game.Sounds);
    }

    /// <summary>
    /// The order is fixed: five prices, then the two level texts. The opening-menu test compares
    /// against it position by position.
    /// </summary>
    private static List<string> Snapshot(GameFixture game) =>
    [
        game.Hud.ValorRepararBarricadaText.Text, game.Hud.ValorRepararTorretaText.Text, game.Hud.ValorTrampaText.Text,
        game.Hud.ValorTorretaText.Text, game.Hud.ValorPlayerText.Text,
        game.Hud.MejorarTorretaText.Text, game.Hud.MejorarPlayerText.Text,
    ];
}
