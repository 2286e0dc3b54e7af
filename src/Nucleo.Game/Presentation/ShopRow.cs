using System.Globalization;
using Nucleo.Engine.Core;
using Nucleo.Engine.Rendering;
using Nucleo.Engine.UI;
using Nucleo.Game.Management;

namespace Nucleo.Game.Presentation;

/// <summary>
/// One row of a shop: while the player cannot pay for it, its buy button looks disabled (it still takes
/// the click, which plays the error sound), and a refused purchase writes why in the shop's notice.
/// With shape cues on, a lock on the button (its child "Candado") says it too, not the colour alone.
/// </summary>
public sealed class ShopRow : Component
{
    /// <summary>Seconds of real time the notice stays (the skin shop runs at time scale 0).</summary>
    private const double NoticeSeconds = 2.5;

    private static readonly Color Dimmed = new(0.55f, 0.55f, 0.55f, 0.7f);
    private static readonly Color DimmedText = new(0.62f, 0.62f, 0.62f, 0.8f);

    /// <summary>What the row sells: RepararBarricadas, RepararTorretas, Trampas, MejorarTorretas, MejorarPlayer or Skin.</summary>
    public string Compra = "";

    /// <summary>The skin of a Skin row, 0 to 5.</summary>
    public int Skin;

    public Button Comprar = null!;

    /// <summary>The shop's notice line, shared by its rows.</summary>
    public Label Aviso = null!;

    private bool _affordable = true;
    private Label? _buttonText;
    private GameObject? _lock;
    private Color _buttonTextColor;
    private double _noticeUntil = -1;

    protected override void Awake()
    {
        if (Comprar is null) return;
        Comprar.Clicked += OnClicked;
        _buttonText = Comprar.GameObject.GetComponentInChildren<Label>(includeInactive: true);
        if (_buttonText is not null) _buttonTextColor = _buttonText.Color;
        _lock = Comprar.Transform.Find("Candado")?.GameObject;
    }

    protected override void OnDestroy()
    {
        if (Comprar is not null) Comprar.Clicked -= OnClicked;
    }

    protected override void OnDisable() => HideNotice();

    protected override void Update()
    {
        if (_noticeUntil >= 0 && World.Time.UnscaledTime >= _noticeUntil) HideNotice();
        if (GameManager.Of(World) is not { IsDestroyed: false } gm || Comprar is null) return;
        // Read before the next frame's clicks: a click then knows whether the row could be paid.
        _affordable = Missing(gm) <= 0;
        var locked = !_affordable && World.Settings.GetBool(AccessibilitySettings.ShapeCues, false);
        if (_lock is not null && _lock.ActiveSelf != locked) _lock.SetActive(locked);
        var color = _affordable ? Color.White : Dimmed;
        if (Comprar.NormalColor != color)
        {
            Comprar.NormalColor = color;
            Comprar.HoverColor = _affordable ? new Color(0.92f, 0.92f, 0.92f) : Dimmed;
            // A darker button alone reads as another style on the blue skin cards; grey text reads as "not now".
            if (_buttonText is not null) _buttonText.Color = _affordable ? _buttonTextColor : DimmedText;
        }
    }

    /// <summary>How much more the player needs (points, or coins for a skin); 0 or less when it can be paid.</summary>
    public int Missing(GameManager gm) => Compra switch
    {
        "RepararBarricadas" => gm.ValorRepararBarricada - gm.Puntos,
        "RepararTorretas" => gm.ValorRepararTorreta - gm.Puntos,
        "Trampas" => gm.ValorComprarTrampa - gm.Puntos,
        "MejorarTorretas" => gm.ValorMejorarTorreta - gm.Puntos,
        "MejorarPlayer" => gm.ValorMejorarPlayer - gm.Puntos,
        "Skin" when Skin >= 0 && Skin < GameManagerState.Of(World).SkinPlayerComprada.Length && GameManagerState.Of(World).SkinPlayerComprada[Skin] => 0,
        "Skin" => GameManagerState.Of(World).ValorSkinPlayer - GameManagerState.Of(World).MonedasPlayer,
        _ => 0,
    };

    private void OnClicked(Button _)
    {
        if (_affordable || Aviso is null || GameManager.Of(World) is not { IsDestroyed: false } gm) return;
        Aviso.ShowFormat(Compra == "Skin" ? TextKeys.MissingCoins : TextKeys.MissingPoints, Math.Max(1, Missing(gm)));
        Aviso.GameObject.SetActive(true);
        _noticeUntil = World.Time.UnscaledTime + NoticeSeconds;
    }

    private void HideNotice()
    {
        if (_noticeUntil < 0) return;
        _noticeUntil = -1;
        if (Aviso is { IsDestroyed: false }) Aviso.GameObject.SetActive(false);
    }
}
