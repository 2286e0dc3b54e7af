using Nucleo.Engine.Diagnostics;
using Nucleo.Game.Management;
using Nucleo.Game.Saving;

namespace Nucleo.Game.Tests.Save;

/// <summary>
/// The test assembly run as a program ("save-loop FILE"): loads the save at FILE, then saves a newer
/// record as fast as it can until it is killed, saying "ready" with the record it started from after
/// its first save. Every record it
/// writes holds coins = 10 × round, so a reader can tell a plausible record from a torn one.
/// </summary>
public static class SaveLoopChild
{
    public static int Main(string[] args)
    {
        if (args.Length != 2 || args[0] != "save-loop") return 2;
        using var slot = new SaveSlot(args[1], new Log());
        var ronda = slot.Load().RondaRecord;
        var started = ronda;
        for (var saves = 0; ; saves++)
        {
            ronda = Saturating.Add(ronda, 1);
            var skins = new bool[SaveRecord.SkinCount];
            for (var i = 0; i < skins.Length; i++) skins[i] = i <= ronda % skins.Length;
            if (!slot.Save(Plausible(ronda, skins))) return 3;
            if (saves > 0) continue;
            // Said after the first save, so that every kill lands among saves, not before them.
            Console.Out.WriteLine($"ready {started}");
            Console.Out.Flush();
        }
    }

    public static SaveRecord Plausible(int ronda, IReadOnlyList<bool> skins) =>
        new(ronda, ronda * 10, SaveRecord.FirstSkinPrice + SaveRecord.SkinPriceStep * (ronda % SaveRecord.SkinCount), skins, ronda % SaveRecord.SkinCount);
}
