/*
 * SaveSlot is exercised here on real files in a temporary folder. A test typically writes raw
 * bytes as the current and previous save, opens a slot through Slot(), loads, perhaps saves, and
 * then compares file contents, the folder listing, the notice for the player and the logged
 * errors. The slots get a fixed clock, so the names of files moved aside are known beforehand.
 * Several tests open two slots on one path to play two runs of the game; there the order of load,
 * save and dispose decides which of them may write.
 */
using Nucleo.Engine.Diagnostics;
using Nucleo.Engine.Platform;
using Nucleo.Engine.UI;
using Nucleo.Game.Presentation;
using Nucleo.Game.Tests.Harness;
using Nucleo.Game.Saving;
using static Nucleo.Game.Tests.Save.SaveBytes;

namespace Nucleo.Game.Tests.Save;

/// <summary>
/// xUnit builds a new instance for each test case, so folder, log, sink and slots are not shared
/// between cases.
/// </summary>
public sealed class SaveSlotTests : IDisposable
{
    /// <summary>
    /// AsideName spells out this same instant, with dashes for the colons; change both together.
    /// </summary>
    private static readonly DateTime Now = new(2026, 12, 24, 7, 30, 0, DateTimeKind.Utc);
    private const string AsideName = "datos.dat.damaged-2026-12-24T07-30-00Z";

    private readonly DirectoryInfo _folder = Directory.CreateTempSubdirectory("nucleo-slot-");
    private readonly MemoryLogSink _sink = new();
    private readonly Log _log = new();
    private readonly List<SaveSlot> _slots = new();

    public SaveSlotTests() => _log.AddSink(_sink);

    public void Dispose()
    {
        // Slots go before the folder, so that nothing they hold on the lock file is still open
        // when it is deleted.
        foreach (var s in _slots) s.Dispose();
        _folder.Delete(recursive: true);
    }

    private string PathOf(string name) => Path.Combine(_folder.FullName, name);

    private string Current => PathOf("datos.dat");

    private string Previous => PathOf("datos.dat.old");

    /// <summary>
    /// The slot is remembered for Dispose. A test may also dispose it earlier to end that run, so a
    /// slot here can be disposed twice.
    /// </summary>
    private SaveSlot Slot()
    {
        var slot = new SaveSlot(Current, _log, () => Now);
        _slots.Add(slot);
        return slot;
    }

    /// <summary>
    /// Directory order is not defined, hence the sort. Ordinal order puts names with a leading dot
    /// first, then "datos.dat", and after it ".damaged-", ".lock" and ".old"; expected lists must
    /// follow it. Folders and links are listed too.
    /// </summary>
    private string[] Names() => _folder.GetFileSystemInfos().Select(f => f.Name).Order(StringComparer.Ordinal).ToArray();

    /// <summary>
    /// Round and coins differ from Older (25 and 1234 against 24 and 1200), so a loaded record
    /// shows which file it came from. Four skins are true in both, which gives the "4 skins" in the
    /// notices.
    /// </summary>
    private static readonly byte[] Newer = Record(25, 1234, 90, [true, true, true, false, true, false], 4);
    private static readonly byte[] Older = Record(24, 1200, 90, [true, true, true, false, true, false], 4);
    private static readonly byte[] Garbage = "not a save at all"u8.ToArray();

    [Theory]
    [InlineData("es", 1, new[] { true, false, false, false, false, false }, "se cargó la copia anterior: ronda récord 3, 1 moneda, 1 skin.")]
    [InlineData("es", 0, new[] { true, true, false, false, false, false }, "se cargó la copia anterior: ronda récord 3, 0 monedas, 2 skins.")]
    [InlineData("en", 1, new[] { true, false, false, false, false, false }, "the previous copy was loaded: best round 3, 1 coin, 1 skin.")]
    [InlineData("en", 7, new[] { true, true, true, false, false, false }, "the previous copy was loaded: best round 3, 7 coins, 3 skins.")]
    public void The_notice_is_in_the_language_on_screen_and_counts_in_the_singular_for_one(string language, int monedas, bool[] skins, string text) =>
        Assert.EndsWith(text, new SaveNoticeText(SaveNoticeKind.LoadedPrevious, new SaveRecord(3, monedas, 30, skins, 0)).In(Texts(language)));

    /// <summary>
    /// The tables come from the game's content library, not from texts made up here, so a changed
    /// wording there shows up in these tests.
    /// </summary>
    private static TextBook Texts(string language)
    {
        var settings = new Settings();
        settings.Set(TextBook.LanguageSetting, language);
        var book = new TextBook(() => settings);
        book.Use(Languages.Codes.Select(c => GameContent.Library.GetAsset<TextTable>(c)), Languages.Default);
        return book;
    }

    private static string? Spanish(SaveNoticeText? notice) => notice?.In(Texts("es"));

    /// <summary>
    /// The expected files show when a load touches the disk: "datos.dat.lock" appears where
    /// something is moved aside or put back, and is absent where the load just reads. One byte
    /// missing at the tail is still recovered as record 25 and leaves the file as it is, while
    /// three missing bytes make the load fall back to the previous copy, record 24. A damaged
    /// previous copy beside a good current one stays in place without a notice.
    /// </summary>
    public static TheoryData<string, byte[]?, byte[]?, int, string[], string?> Loads => new()
    {
        // label, current file, previous file, loaded record, files after the load, notice (part of it)
        { "a good current file", Newer, Older, 25, ["datos.dat", "datos.dat.old"], null },
        { "only a current file", Newer, null, 25, ["datos.dat"], null },
        { "no file at all", null, null, 1, [], null },
        // A previous copy that reads is never passed over for the defaults; it is put back as the current file.
        { "no current file but a previous one", null, Older, 24, ["datos.dat", "datos.dat.lock", "datos.dat.old"], "No se encontró la partida guardada; se cargó la copia anterior: ronda récord 24" },
        { "no current file, previous damaged", null, Garbage, 1, ["datos.dat.lock", "datos.dat.old.damaged-2026-12-24T07-30-00Z"], "empiezas de cero" },
        { "current cut at the tail", Newer[..^1], Older, 25, ["datos.dat", "datos.dat.old"], "se recuperó: ronda récord 25, 1234 monedas, 4 skins" },
        { "current damaged, previous good", Newer[..^3], Older, 24, ["datos.dat", AsideName, "datos.dat.lock", "datos.dat.old"], "se cargó la copia anterior: ronda récord 24, 1200 monedas, 4 skins" },
        { "current garbage, previous good", Garbage, Older, 24, ["datos.dat", AsideName, "datos.dat.lock", "datos.dat.old"], "copia anterior" },
        { "current empty, no previous", [], null, 1, [AsideName, "datos.dat.lock"], "empiezas de cero" },
        { "both damaged", Garbage, Garbage, 1, [AsideName, "datos.dat.lock", "datos.dat.old.damaged-2026-12-24T07-30-00Z"], "empiezas de cero" },
        { "current far too large", new byte[100_000], Older, 24, ["datos.dat", AsideName, "datos.dat.lock", "datos.dat.old"], "copia anterior" },
        // Values the format forbids, though the decoder would take them.
        { "current header id changed", With(Newer, 5, 0x00), Older, 24, ["datos.dat", AsideName, "datos.dat.lock", "datos.dat.old"], "copia anterior" },
        { "current boolean byte 2", With(Newer, Newer.Length - 3, 0x02), Older, 24, ["datos.dat", AsideName, "datos.dat.lock", "datos.dat.old"], "copia anterior" },
        { "current with bytes after its end", [.. Newer, 0x00, 0x0B], Older, 24, ["datos.dat", AsideName, "datos.dat.lock", "datos.dat.old"], "copia anterior" },
        { "previous boolean byte 7 beside a good current", Newer, With(Older, Older.Length - 2, 0x07), 25, ["datos.dat", "datos.dat.old"], null },
    };

    /// <summary>
    /// Works on a copy because Newer and Older are static arrays shared by all the cases; a change
    /// in place would leak into the others.
    /// </summary>
    private static byte[] With(byte[] bytes, int at, byte value)
    {
        var copy = bytes.ToArray();
        copy[at] = value;
        return copy;
    }

    [Theory]
    [MemberData(nameof(Loads))]
    public void Loads_the_current_the_previous_or_the_defaults_and_moves_unreadable_files_aside(
        string label, byte[]? current, byte[]? previous, int ronda, string[] files, string? notice)
    {
        // Null means no file, while an empty array makes a file of zero bytes, which counts as
        // damaged.
        if (current is not null) File.WriteAllBytes(Current, current);
        if (previous is not null) File.WriteAllBytes(Previous, previous);

        var slot = Slot();
        var loaded = slot.Load();

        Assert.True(ronda == loaded.RondaRecord, label);
        Assert.Equal(files, Names());
        if (notice is null) Assert.Null(slot.Notice);
        else Assert.Contains(notice, Spanish(slot.Notice));
        if (files.Contains(AsideName)) Assert.Equal(current, File.ReadAllBytes(PathOf(AsideName))); // moved, not changed
        // Record 24 can come from the previous copy alone, so the current file must now equal it
        // byte for byte.
        if (ronda == 24 && files.Contains("datos.dat")) Assert.Equal(previous, File.ReadAllBytes(Current)); // put back from the previous copy
        // A load without a notice must log no error. The path of the previous file begins with
        // that of the current one, so a line naming either of them matches here.
        if (notice is null) Assert.Empty(_sink.Errors);
        else Assert.Contains(_sink.Errors, e => e.Contains(Current));
    }

    [Theory]
    [InlineData(false)] // the first start put the previous copy back
    [InlineData(true)] // the copy put back is gone again (deleted, or the run was killed first)
    public void A_damaged_save_never_costs_the_previous_copy_over_two_starts(bool currentGoneAgain)
    {
        File.WriteAllBytes(Current, Garbage);
        File.WriteAllBytes(Previous, Older);
        // Disposed at the end of the block, before the second slot opens, so the two starts follow
        // each other and do not compete for the lock.
        using (var first = new SaveSlot(Current, _log, () => Now))
        {
            Assert.Equal(24, first.Load().RondaRecord);
            Assert.Contains("copia anterior", Spanish(first.Notice));
        } // the player quits before a round ends: nothing saved
        if (currentGoneAgain) File.Delete(Current);

        var second = Slot();
        Assert.Equal(24, second.Load().RondaRecord);
        if (currentGoneAgain) Assert.Contains("No se encontró", Spanish(second.Notice));
        else Assert.Null(second.Notice); // told once, at the first start

        var fresh = SaveRecord.Defaults();
        // In both cases the current file equals Older by now: the first start put it back, or the
        // second one did after the deletion. This save therefore moves the same bytes into the
        // previous copy.
        Assert.True(second.Save(new SaveRecord(24, 1210, 90, fresh.SkinPlayerComprada, 0)));
        Assert.Equal(Older, File.ReadAllBytes(Previous)); // the last good copy stays until a good current file exists
        Assert.True(second.Save(new SaveRecord(25, 1220, 90, fresh.SkinPlayerComprada, 0)));
        Assert.Equal(24, SaveFileStore.Read(Previous)!.Record!.RondaRecord);
        // Older has record 24 as well, but 1200 coins; 1210 proves that the previous copy is now
        // the first of the two saves.
        Assert.Equal(1210, SaveFileStore.Read(Previous)!.Record!.MonedasPlayer);
        Assert.Equal(25, SaveFileStore.Read(Current)!.Record!.RondaRecord);
    }

    [Fact]
    public void A_save_keeps_the_one_it_replaces_as_the_previous_save()
    {
        File.WriteAllBytes(Current, Older);
        var slot = Slot();
        slot.Load();

        // Saving the decoded record must give back exactly the bytes of Newer, which lets the
        // files be compared whole.
        Assert.True(slot.Save(SaveCodec.Decode(Newer).Record!));

        Assert.Equal(Newer, File.ReadAllBytes(Current));
        Assert.Equal(Older, File.ReadAllBytes(Previous));
        Assert.Equal(["datos.dat", "datos.dat.lock", "datos.dat.old"], Names());
        // Checks all lines, not just errors: an ordinary load and save log nothing.
        Assert.Empty(_sink.Lines);
    }

    [Fact]
    public void The_previous_save_is_always_a_good_one_never_the_damaged_file()
    {
        File.WriteAllBytes(Current, Garbage);
        File.WriteAllBytes(Previous, Older);
        var slot = Slot();
        // The load moves the garbage aside and puts Older back as the current file, so the save
        // below has a good file to keep as the previous one.
        slot.Load();

        Assert.True(slot.Save(SaveCodec.Decode(Newer).Record!));

        Assert.Equal(Newer, File.ReadAllBytes(Current));
        Assert.Equal(Older, File.ReadAllBytes(Previous));
        Assert.Equal(Garbage, File.ReadAllBytes(PathOf(AsideName)));
    }

    [Fact]
    public void A_damaged_previous_copy_beside_a_good_save_is_moved_aside_before_it_is_replaced()
    {
        File.WriteAllBytes(Current, Older);
        File.WriteAllBytes(Previous, Garbage);
        var slot = Slot();
        // The load leaves the damaged previous copy where it is; the save moves it, because it
        // needs that name for Older.
        Assert.Equal(24, slot.Load().RondaRecord);

        Assert.True(slot.Save(SaveCodec.Decode(Newer).Record!));

        Assert.Equal(Older, File.ReadAllBytes(Previous));
        Assert.Equal(Garbage, File.ReadAllBytes(PathOf("datos.dat.old.damaged-2026-12-24T07-30-00Z")));
    }

    [Fact]
    public void A_first_save_in_a_fresh_folder_writes_no_previous_copy()
    {
        var slot = Slot();
        slot.Load();

        // With no current file there is nothing to keep, so "datos.dat.old" must not appear.
        Assert.True(slot.Save(SaveRecord.Defaults()));

        Assert.Equal(["datos.dat", "datos.dat.lock"], Names());
    }

    [Fact]
    public void A_second_run_on_the_same_save_is_told_once_and_writes_nothing()
    {
        var first = Slot();
        first.Load();
        // Loading an empty folder takes no lock; this save does, and the slot then holds it while
        // the second one loads.
        Assert.True(first.Save(SaveCodec.Decode(Older).Record!));

        var second = Slot();
        second.Load();
        Assert.True(second.IsReadOnly); // told at the start, before any play
        Assert.Equal(SaveNoticeKind.InUseByOtherRun, second.Notice?.Kind);
        // Counted after the load and before the saves, so the comparison below shows that three
        // refused saves add no line to the one already logged.
        var lines = _sink.Errors.Count();

        for (var i = 0; i < 3; i++) Assert.False(second.Save(SaveCodec.Decode(Newer).Record!));

        Assert.Equal(1, lines);
        Assert.Equal(lines, _sink.Errors.Count());
        Assert.Equal(Older, File.ReadAllBytes(Current));
        // The holder can still save: the refused attempts changed neither its lock nor the file it
        // expects to find.
        Assert.True(first.Save(SaveCodec.Decode(Newer).Record!));
    }

    [Fact]
    public void A_second_run_finding_a_damaged_save_leaves_it_to_the_holder_and_is_told_once()
    {
        var first = Slot();
        first.Load();
        // Two saves are needed so that Older (24) becomes the previous copy and Newer (25) the
        // current one; the second run can then fall back to 24.
        Assert.True(first.Save(SaveCodec.Decode(Older).Record!));
        Assert.True(first.Save(SaveCodec.Decode(Newer).Record!));
        File.WriteAllBytes(Current, Garbage); // damaged behind the holder's back

        var second = Slot();
        Assert.Equal(24, second.Load().RondaRecord); // the previous save, read but not touched

        Assert.Single(_sink.Errors, e => e.Contains("in use by another run"));
        Assert.Equal(Garbage, File.ReadAllBytes(Current));
        // Moving a damaged file aside is a write, so a run without the lock must leave it in
        // place.
        Assert.Empty(Directory.GetFiles(_folder.FullName, "*" + SaveSlot.DamagedInfix + "*"));
    }

    [Fact]
    public void A_run_whose_file_was_changed_by_another_does_not_overwrite_that_progress()
    {
        File.WriteAllBytes(Current, Older);
        var stale = Slot();
        // Loading a good file takes no lock, which is why the other slot can save while this one
        // is open.
        stale.Load();
        // Disposed before the stale slot saves, so the lock is free again and the refusal comes
        // from the changed file, not from a file in use.
        using (var other = Slot())
        {
            other.Load();
            Assert.True(other.Save(SaveCodec.Decode(Newer).Record!));
        }

        Assert.False(stale.Save(SaveRecord.Defaults()));

        Assert.Equal(Newer, File.ReadAllBytes(Current));
        Assert.Contains("changed by another run", Assert.Single(_sink.Errors));
        Assert.Equal(SaveNoticeKind.ChangedByOtherRun, stale.Notice?.Kind);
    }

    [Fact]
    public void Temporary_files_left_by_a_killed_write_are_cleared_by_the_next_save()
    {
        // The first two names belong to the current and the previous save and must go. The third
        // has the same shape but another base name, and must survive.
        File.WriteAllBytes(PathOf(".datos.dat.4242-0123456789ab.tmp"), [1, 2]);
        File.WriteAllBytes(PathOf(".datos.dat.old.4242-0123456789ab.tmp"), [1, 2]);
        File.WriteAllBytes(PathOf(".other.4242-0123456789ab.tmp"), [1, 2]);
        var slot = Slot();
        slot.Load();

        Assert.True(slot.Save(SaveRecord.Defaults()));

        Assert.Equal([".other.4242-0123456789ab.tmp", "datos.dat", "datos.dat.lock"], Names());
    }

    [Fact]
    public void A_linked_save_is_written_through_to_its_target()
    {
        var elsewhere = Directory.CreateDirectory(PathOf("synced")).FullName;
        var real = Path.Combine(elsewhere, "datos.dat");
        File.WriteAllBytes(real, Older);
        File.CreateSymbolicLink(Current, real);
        var slot = Slot();
        Assert.Equal(24, slot.Load().RondaRecord);

        Assert.True(slot.Save(SaveCodec.Decode(Newer).Record!));

        // Renaming a new file over the link would have turned it into a plain file, whose
        // LinkTarget is null.
        Assert.NotNull(new FileInfo(Current).LinkTarget);
        Assert.Equal(Newer, File.ReadAllBytes(real));
        // The previous copy lies beside the link, not in the folder the link points to.
        Assert.Equal(Older, File.ReadAllBytes(Previous));
    }

    /// <summary>
    /// The link stays when its target could be created, even if no file is there yet; otherwise it
    /// is moved aside and a plain file takes its place.
    /// </summary>
    public static TheoryData<string, string, bool, string?> Links => new()
    {
        // label, where datos.dat points (below the test folder), whether the link stays, what the error line says
        { "a link to a file in a folder that does not exist", "nonexistent/x.dat", false, "whose folder does not exist" },
        { "a link to a folder", "a-folder", false, "is a folder" },
        { "a link to a missing file in a folder that exists", "synced/datos.dat", true, null },
    };

    [Theory]
    [MemberData(nameof(Links))]
    public void A_linked_save_that_cannot_hold_a_save_is_moved_aside_and_the_folder_saves_again(string label, string pointsAt, bool linkStays, string? line)
    {
        Directory.CreateDirectory(PathOf("a-folder"));
        Directory.CreateDirectory(PathOf("synced"));
        var target = PathOf(pointsAt);
        File.CreateSymbolicLink(Current, target);
        File.WriteAllBytes(Previous, Older);
        var slot = Slot();

        // None of the links leads to a readable save, so each case falls back to the previous
        // copy, record 24.
        Assert.True(24 == slot.Load().RondaRecord, label);
        Assert.True(slot.Save(SaveCodec.Decode(Newer).Record!), label);

        Assert.Equal(Newer, File.ReadAllBytes(Current));
        Assert.Equal(linkStays, new FileInfo(Current).LinkTarget is not null);
        if (linkStays) Assert.Equal(Newer, File.ReadAllBytes(target));
        else Assert.Equal(target, new FileInfo(PathOf(AsideName)).LinkTarget); // the link itself moved aside
        // A broken link must not make the save create the folder it points into, nor leave files
        // in the folder it points to.
        Assert.False(Directory.Exists(PathOf("nonexistent")));
        Assert.Empty(Directory.GetFileSystemEntries(PathOf("a-folder")));
        // A missing target counts as no save yet, not as a damaged one, so that complaint must not
        // be logged.
        if (line is null) Assert.DoesNotContain(_sink.Errors, e => e.Contains("not a valid save"));
        else Assert.Contains(_sink.Errors, e => e.Contains(line) && e.Contains(Current));
    }

    [Fact]
    public void A_folder_where_the_save_should_be_is_moved_aside_and_the_save_goes_on()
    {
        Directory.CreateDirectory(Current);
        var slot = Slot();
        slot.Load();

        Assert.True(slot.Save(SaveCodec.Decode(Newer).Record!));

        Assert.Equal(Newer, File.ReadAllBytes(Current));
        // A folder in the way gets the same kind of name as a damaged file, and is moved, not
        // deleted.
        Assert.True(Directory.Exists(PathOf(AsideName)));
    }

    [Fact]
    public void Two_damaged_files_in_one_second_get_names_of_their_own()
    {
        // Takes the name that the fixed clock will give the next damaged file, so the load has to
        // find another, here with "-2" at the end.
        File.WriteAllBytes(PathOf(AsideName), [7]);
        File.WriteAllBytes(Current, Garbage);

        Slot().Load();

        Assert.Equal([7], File.ReadAllBytes(PathOf(AsideName)));
        Assert.Equal(Garbage, File.ReadAllBytes(PathOf(AsideName + "-2")));
    }
}
