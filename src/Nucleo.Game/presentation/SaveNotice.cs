using Nucleo.Engine.Core;
using Nucleo.Engine.UI;

namespace Nucleo.Game;

/// <summary>
/// A small HUD notice that tells the player, once per run, what happened to the save: damaged and
/// restored, started afresh, or not being saved because another copy of the game holds it. It hides
/// itself after <see cref="Seconds"/> of real time (a paused game still counts them down).
/// </summary>
public sealed class SaveNotice : Component
{
    /// <summary>The label the notice is written into.</summary>
    public Label? Text;

    public float Seconds = 10f;

    private float _left;

    protected override void Start()
    {
        var notice = CargarYGuardar.TomarAviso();
        if (notice is null || Text is null)
        {
            GameObject.SetActive(false);
            return;
        }
        Text.Text = notice;
        _left = Seconds;
    }

    protected override void Update()
    {
        _left -= Time.UnscaledDeltaTime;
        if (_left <= 0) GameObject.SetActive(false);
    }
}
