using Nucleo.Engine.Core;
using Nucleo.Engine.UI;
using Nucleo.Game.Management;
using Nucleo.Game.Saving;

namespace Nucleo.Game.Presentation;

/// <summary>
/// A small HUD notice that tells the player, once per run, what happened to the save: damaged and
/// restored, started afresh, or not being saved because another copy of the game holds it. It stays
/// on the start screen, where there is time to read it, and goes when play begins.
/// </summary>
public sealed class SaveNotice : Component
{
    /// <summary>The label the notice is written into.</summary>
    public Label? Text;

    private SaveNoticeText _notice;
    private int _textsVersion = -1;

    protected override void Start()
    {
        if (CargarYGuardar.TakeNotice(World) is not { } notice || Text is null)
        {
            GameObject.SetActive(false);
            return;
        }
        _notice = notice;
        Show();
    }

    protected override void Update()
    {
        if (GameManager.Of(World) is { Jugando: true }) GameObject.SetActive(false);
        else Show(); // the options screen can change the language under it
    }

    private void Show()
    {
        var texts = World.UI.Texts;
        if (Text is null || texts.Version == _textsVersion) return;
        _textsVersion = texts.Version;
        Text.Text = _notice.In(texts);
    }
}
