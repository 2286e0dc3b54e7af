using Nucleo.Engine.UI;
using Nucleo.Game.Presentation;

namespace Nucleo.Game.Saving;

/// <summary>
/// What the player is told about the save, kept as what happened and what was loaded, so the notice
/// is written in the language on screen when it is shown (and again if the language changes).
/// </summary>
public readonly record struct SaveNoticeText(SaveNoticeKind Kind, SaveRecord? Loaded = null)
{
    /// <summary>The notice in the language <paramref name="texts"/> uses.</summary>
    public string In(TextBook texts)
    {
        ArgumentNullException.ThrowIfNull(texts);
        return Kind switch
        {
            SaveNoticeKind.Recovered => texts.Format(TextKeys.SaveRecovered, Summary(texts)),
            SaveNoticeKind.LoadedPrevious => texts.Format(TextKeys.SaveLoadedPrevious, Summary(texts)),
            SaveNoticeKind.LoadedPreviousOfMissing => texts.Format(TextKeys.SaveLoadedPreviousOfMissing, Summary(texts)),
            SaveNoticeKind.StartedAfresh => texts.Get(TextKeys.SaveStartedAfresh),
            SaveNoticeKind.ChangedByOtherRun => texts.Get(TextKeys.SaveChangedByOtherRun),
            SaveNoticeKind.InUseByOtherRun => texts.Get(TextKeys.SaveInUseByOtherRun),
            _ => texts.Get(TextKeys.SaveCannotLock),
        };
    }

    // "ronda récord 25, 1234 monedas, 5 skins": what the loaded record holds.
    private string Summary(TextBook texts)
    {
        if (Loaded is not { } r) return "";
        var owned = 0;
        foreach (var s in r.SkinPlayerComprada) if (s) owned++;
        var coins = texts.Format(r.MonedasPlayer == 1 ? TextKeys.SaveCoin : TextKeys.SaveCoins, r.MonedasPlayer);
        var skins = texts.Format(owned == 1 ? TextKeys.SaveSkin : TextKeys.SaveSkins, owned);
        return texts.Format(TextKeys.SaveSummary, r.RondaRecord, texts.Format(TextKeys.SaveCoinsAndSkins, coins, skins));
    }
}
