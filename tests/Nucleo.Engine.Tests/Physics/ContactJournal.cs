/*
 * Records trigger reports as text in arrival order, so a test can compare the whole sequence.
 * Attach gives several objects the same list, which interleaves their reports.
 */
using Nucleo.Engine.Core;
using Nucleo.Engine.Physics;

namespace Nucleo.Engine.Tests.Physics;

/// <summary>Writes every trigger report it receives into a shared journal: "id.Enter(other)".</summary>
internal sealed class ContactJournal : Component
{
    public List<string> Journal = new();
    public string Id = "";
    public bool ThrowOnEnter;
    public Action<Collider2D>? OnEnter;

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        Journal.Add($"{Id}.Enter({other.Name})");
        // The entry is written before the callback and the throw, so the journal keeps the report
        // even when either fails.
        OnEnter?.Invoke(other);
        if (ThrowOnEnter) throw new InvalidOperationException("boom");
    }

    protected override void OnTriggerStay2D(Collider2D other) => Journal.Add($"{Id}.Stay({other.Name})");

    protected override void OnTriggerExit2D(Collider2D other) => Journal.Add($"{Id}.Exit({other.Name})");

    /// <summary>
    /// Returns the list it was given, not a copy.
    /// </summary>
    public static List<string> Attach(List<string> journal, params (GameObject Obj, string Id)[] targets)
    {
        foreach (var (obj, id) in targets)
        {
            var j = obj.AddComponent<ContactJournal>();
            j.Journal = journal;
            j.Id = id;
        }
        return journal;
    }
}
