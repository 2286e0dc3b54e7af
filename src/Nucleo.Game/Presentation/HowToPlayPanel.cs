using Nucleo.Engine.Core;
using Nucleo.Engine.UI;

namespace Nucleo.Game.Presentation;

/// <summary>
/// The how-to-play panel: its pages one at a time (the goal and controls, the defences, points and
/// coins, the levels), turned with its buttons, so the keyboard and a gamepad page through it as a
/// pointer does. It opens on the first page.
/// </summary>
public sealed class HowToPlayPanel : Component
{
    public GameObject[] Pages = [];

    /// <summary>"2 / 4".</summary>
    public Label? PageText;

    private int _page;

    public int Page => _page;

    protected override void OnEnable() => Show(0);

    public void NextPage() => Show((_page + 1) % Math.Max(1, Pages.Length));

    public void PreviousPage() => Show((_page + Pages.Length - 1) % Math.Max(1, Pages.Length));

    private void Show(int page)
    {
        _page = page;
        for (var i = 0; i < Pages.Length; i++) Pages[i].SetActive(i == page);
        PageText?.ShowFormat(TextKeys.HowToPlayPage, page + 1, Pages.Length);
    }
}
