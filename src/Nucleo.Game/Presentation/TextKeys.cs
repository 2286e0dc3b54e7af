namespace Nucleo.Game.Presentation;

/// <summary>
/// The keys of content/texts/*.texts.json that code writes into labels (content names its own in each
/// Label's "Key"). The Spanish table gives the texts the HUD's labels have always shown.
/// </summary>
public static class TextKeys
{
    public const string Points = "hud.points";
    public const string Round = "hud.round";
    public const string Record = "hud.record";
    public const string Coins = "hud.coins";
    public const string BannerStarted = "banner.started";
    public const string BannerRoundComplete = "banner.round_complete";
    public const string BannerStarting = "banner.starting";

    public const string TurretLevel = "upgrades.turret_level";
    public const string PlayerLevel = "upgrades.player_level";
    public const string Price = "upgrades.price";
    public const string MissingPoints = "upgrades.missing_points";

    public const string SkinBought = "skins.bought";
    public const string SkinEquipped = "skins.equipped";
    public const string SkinOffer = "skins.offer";
    public const string MissingCoins = "skins.missing_coins";

    /// <summary>"Skin Punk Disponible": what an owned skin's card says.</summary>
    public static string SkinOwned(int skin) => SkinOwnedKeys[skin];

    /// <summary>"Comprar Skin Punk Por": the offer before a skin's price.</summary>
    public static string SkinBuy(int skin) => SkinBuyKeys[skin];

    public const int SkinCount = 6;

    private static readonly string[] SkinOwnedKeys = ["skins.0.owned", "skins.1.owned", "skins.2.owned", "skins.3.owned", "skins.4.owned", "skins.5.owned"];
    private static readonly string[] SkinBuyKeys = ["skins.0.buy", "skins.1.buy", "skins.2.buy", "skins.3.buy", "skins.4.buy", "skins.5.buy"];

    public const string Yes = "options.yes";
    public const string No = "options.no";
    public const string KeysHint = "keys.hint";
    public const string ListenKey = "keys.listen_key";
    public const string ListenPad = "keys.listen_pad";

    /// <summary>"«Saltar» pasa a J": the action that had the key just bound, and the key it takes instead.</summary>
    public const string MovedKey = "keys.moved_key";

    public const string MovedPad = "keys.moved_pad";
    public const string Stick = "keys.stick";

    public const string LevelBest = "stats.level_best";
    public const string LevelFirstGame = "stats.level_first";
    public const string GameAgainstBest = "stats.game_against_best";
    public const string GameNewBest = "stats.game_new_best";
    public const string GameFirstBest = "stats.game_first";

    public const string HowToPlayPage = "how.page";
    public const string FirstStartKey = "how.first_start_key";
    public const string FirstStartPad = "how.first_start_pad";
    public const string FirstStartTouch = "how.first_start_touch";

    public const string SaveRecovered = "save.recovered";
    public const string SaveLoadedPrevious = "save.loaded_previous";
    public const string SaveLoadedPreviousOfMissing = "save.loaded_previous_of_missing";
    public const string SaveStartedAfresh = "save.started_afresh";
    public const string SaveChangedByOtherRun = "save.changed_by_other_run";
    public const string SaveInUseByOtherRun = "save.in_use_by_other_run";
    public const string SaveCannotLock = "save.cannot_lock";

    /// <summary>"ronda récord {0}, {1}": the loaded record, then its coins and skins.</summary>
    public const string SaveSummary = "save.summary";
    public const string SaveCoinsAndSkins = "save.coins_and_skins";
    public const string SaveCoin = "save.coin";
    public const string SaveCoins = "save.coins";
    public const string SaveSkin = "save.skin";
    public const string SaveSkins = "save.skins";

    /// <summary>The key of a key cap's name ("keycap.space"); named keys only, letters print as themselves.</summary>
    public const string KeyCapPrefix = "keycap.";
}
