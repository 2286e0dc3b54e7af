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

    protected override void Start()
    {
        var notice = CargarYGuardar.TomarAviso(World);
        if (notice is null || Text is null)
        {
            GameObject.SetActive(false);
            return;
        }
        Text.Text = notice;
    }

    protected override void Update()
    {
        if (GameManager.Of(World) is { Jugando: true }) GameObject.SetActive(false);
    }
}
