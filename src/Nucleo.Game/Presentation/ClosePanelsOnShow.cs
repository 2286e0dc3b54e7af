using Nucleo.Engine.Core;

namespace Nucleo.Game.Presentation;

/// <summary>
/// On an end screen: when it shows, the menus that may still be open under it (upgrade menu, skin
/// shop, pause and options, reward notice) close, so the end screen stands alone and its restart
/// button has the focus. The game itself never knows which panels are open.
/// </summary>
public sealed class ClosePanelsOnShow : Component
{
    /// <summary>The panels closed when this object shows.</summary>
    public GameObject[] Panels = [];

    protected override void OnEnable()
    {
        foreach (var panel in Panels)
            if (panel is { IsDestroyed: false }) panel.SetActive(false);
    }
}
