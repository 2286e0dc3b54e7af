using Nucleo.Engine.Core;
using Nucleo.Engine.Input;
using Nucleo.Engine.UI;
using Nucleo.Game.Statistics;

namespace Nucleo.Game.Presentation;

/// <summary>
/// On a first start (no game played on any level yet) a line on the start panel names how to open the
/// how-to-play panel with the device in use: its key, or its button for a gamepad or a touch screen.
/// </summary>
public sealed class FirstStartHint : Component
{
    /// <summary>The key of the button that opens the panel ("h").</summary>
    public string Key = "h";

    private Label? _label;
    private InputDevice _shown = (InputDevice)(-1);

    protected override void Awake() => _label = GetComponent<Label>();

    protected override void Start()
    {
        foreach (var record in RunStatistics.Of(World).Stats.Levels.Values)
            if (record.GamesPlayed > 0)
            {
                GameObject.SetActive(false);
                return;
            }
        Refresh();
    }

    protected override void Update() => Refresh();

    private void Refresh()
    {
        if (_label is null) return;
        var device = World.Input.LastDevice;
        if (device == _shown) return;
        _shown = device;
        switch (device)
        {
            case InputDevice.Gamepad:
                _label.ShowKey(TextKeys.FirstStartPad);
                break;
            case InputDevice.Touch:
                _label.ShowKey(TextKeys.FirstStartTouch);
                break;
            default:
                _label.ShowFormat(TextKeys.FirstStartKey, World.Input.KeyCapOf(Key) ?? Key.ToUpperInvariant());
                break;
        }
    }
}
