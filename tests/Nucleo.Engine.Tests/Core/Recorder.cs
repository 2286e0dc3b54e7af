/*
 * Turns lifecycle hooks and three test messages into text entries, so that tests can compare the
 * order of calls as lists.
 */
using Nucleo.Engine.Core;

namespace Nucleo.Engine.Tests.Core;

/// <summary>Writes every hook it receives into a shared journal.</summary>
internal class Recorder : Component
{
    /// <summary>
    /// Assign a shared list before any hook runs, or the early entries stay in the old one.
    /// </summary>
    public List<string> Journal = new();
    public string Id = "";

    /// <summary>
    /// Id "box" gives "box.PingInt 7"; an empty Id gives plain "PingInt 7".
    /// </summary>
    private void Note(string what) => Journal.Add(Id.Length > 0 ? $"{Id}.{what}" : what);

    protected override void Awake() => Note("Awake");
    protected override void OnEnable() => Note("OnEnable");
    protected override void Start() => Note("Start");
    protected override void Update() => Note("Update");
    protected override void FixedUpdate() => Note("FixedUpdate");
    protected override void LateUpdate() => Note("LateUpdate");
    protected override void OnDisable() => Note("OnDisable");
    protected override void OnDestroy() => Note("OnDestroy");

    public void Ping() => Note("Ping");
    public void PingInt(int v) => Note($"PingInt {v}");
    public void PingText(string s) => Note($"PingText {s}");
}
