namespace Nucleo.Game.Saving;

/// <summary>
/// The player's stored progress: best round, coins, next skin price, owned skins and equipped skin.
/// A snapshot: the owned skins are copied in, so buying a skin later never changes a record taken before.
/// </summary>
public sealed class SaveRecord
{
    /// <summary>Number of player skins; a loaded owned-skin array is never shorter than this.</summary>
    public const int SkinCount = 6;

    /// <summary>A loaded owned-skin array is never longer than this (the file may hold any length).</summary>
    public const int MaxSkins = 64;

    /// <summary>The price of the first skin bought; each purchase adds <see cref="SkinPriceStep"/>.</summary>
    public const int FirstSkinPrice = 10;

    public const int SkinPriceStep = 20;

    private readonly bool[] _skins;

    public SaveRecord(int rondaRecord, int monedasPlayer, int valorSkinPlayer, IReadOnlyList<bool> skinPlayerComprada, int ultimaSkinPlayer)
    {
        ArgumentNullException.ThrowIfNull(skinPlayerComprada);
        RondaRecord = rondaRecord;
        MonedasPlayer = monedasPlayer;
        ValorSkinPlayer = valorSkinPlayer;
        _skins = new bool[skinPlayerComprada.Count];
        for (var i = 0; i < _skins.Length; i++) _skins[i] = skinPlayerComprada[i];
        UltimaSkinPlayer = ultimaSkinPlayer;
    }

    public int RondaRecord { get; }

    public int MonedasPlayer { get; }

    public int ValorSkinPlayer { get; }

    public IReadOnlyList<bool> SkinPlayerComprada => _skins;

    public int UltimaSkinPlayer { get; }

    /// <summary>A fresh copy of the owned skins, for the game manager to own and change.</summary>
    public bool[] CopyOfSkins() => (bool[])_skins.Clone();

    /// <summary>The record's own array, for the encoder only (never handed out to be changed).</summary>
    internal bool[] Skins => _skins;

    /// <summary>A first start: record 1, no coins, next skin costs 10, only skin 0 owned and equipped.</summary>
    public static SaveRecord Defaults() => new(1, 0, FirstSkinPrice, DefaultSkins(), 0);

    /// <summary>The highest price the schedule reaches with <paramref name="skins"/> skins: every one but skin 0 bought.</summary>
    public static int MaxSkinPrice(int skins) => FirstSkinPrice + SkinPriceStep * Math.Max(skins - 1, 0);

    /// <summary>
    /// A record from values as a file brings them, brought into the ranges the game can play with:
    /// record and coins not negative, a skin price the schedule can reach, an owned-skin array of
    /// <see cref="SkinCount"/> to <see cref="MaxSkins"/> entries and an equipped skin inside it.
    /// Out-of-range values are listed in <paramref name="fixes"/>, mends of a short or missing array
    /// (which older or hand-made files may have) in <paramref name="notes"/>.
    /// </summary>
    public static SaveRecord Clamped(int ronda, int monedas, int valorSkin, bool[]? skins, int ultimaSkin, List<string> fixes, List<string> notes)
    {
        if (ronda < 0)
        {
            fixes.Add($"round record {ronda} is negative; using 0");
            ronda = 0;
        }
        if (monedas < 0)
        {
            fixes.Add($"coins {monedas} are negative; using 0");
            monedas = 0;
        }

        if (skins is null)
        {
            notes.Add("no owned-skin array; using the starting skins");
            skins = DefaultSkins();
        }
        else if (skins.Length > MaxSkins)
        {
            fixes.Add($"owned-skin array has {skins.Length} entries; keeping the first {MaxSkins}");
            skins = skins[..MaxSkins];
        }
        else if (skins.Length < SkinCount)
        {
            notes.Add($"owned-skin array has {skins.Length} entries; the missing skins are not owned");
            var padded = new bool[SkinCount];
            Array.Copy(skins, padded, skins.Length);
            skins = padded;
        }

        var maxPrice = MaxSkinPrice(skins.Length);
        if (valorSkin < FirstSkinPrice || valorSkin > maxPrice)
        {
            var price = Math.Clamp(valorSkin, FirstSkinPrice, maxPrice);
            fixes.Add($"skin price {valorSkin} is outside {FirstSkinPrice} to {maxPrice}; using {price}");
            valorSkin = price;
        }

        if ((uint)ultimaSkin >= (uint)skins.Length)
        {
            notes.Add($"equipped skin {ultimaSkin} is not one of the {skins.Length} skins; equipping skin 0");
            ultimaSkin = 0;
        }
        return new SaveRecord(ronda, monedas, valorSkin, skins, ultimaSkin);
    }

    /// <summary>A fresh owned-skin array: skin 0 owned, the rest not.</summary>
    internal static bool[] DefaultSkins()
    {
        var skins = new bool[SkinCount];
        skins[0] = true;
        return skins;
    }
}
