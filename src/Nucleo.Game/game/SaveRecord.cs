namespace Nucleo.Game;

/// <summary>
/// The player's stored progress: best round, coins, next skin price, owned skins and equipped skin.
/// The owned-skin array is held by reference, as the game manager shares it with the record.
/// </summary>
public sealed class SaveRecord
{
    /// <summary>Number of player skins; a loaded owned-skin array is never shorter than this.</summary>
    public const int SkinCount = 6;

    public SaveRecord(int rondaRecord, int monedasPlayer, int valorSkinPlayer, bool[] skinPlayerComprada, int ultimaSkinPlayer)
    {
        ArgumentNullException.ThrowIfNull(skinPlayerComprada);
        RondaRecord = rondaRecord;
        MonedasPlayer = monedasPlayer;
        ValorSkinPlayer = valorSkinPlayer;
        SkinPlayerComprada = skinPlayerComprada;
        UltimaSkinPlayer = ultimaSkinPlayer;
    }

    public int RondaRecord { get; }

    public int MonedasPlayer { get; }

    public int ValorSkinPlayer { get; }

    public bool[] SkinPlayerComprada { get; }

    public int UltimaSkinPlayer { get; }

    /// <summary>A first start: record 1, no coins, next skin costs 10, only skin 0 owned and equipped.</summary>
    public static SaveRecord Defaults() => new(1, 0, 10, DefaultSkins(), 0);

    /// <summary>A fresh owned-skin array: skin 0 owned, the rest not.</summary>
    internal static bool[] DefaultSkins()
    {
        var skins = new bool[SkinCount];
        skins[0] = true;
        return skins;
    }
}
