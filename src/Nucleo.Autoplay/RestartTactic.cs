using Nucleo.Game;

namespace Nucleo.Autoplay;

/// <summary>
/// After a lost or completed game, looks at the end screen for a moment and presses its restart
/// button, so that long unattended runs go on into the next level.
/// </summary>
public sealed class RestartTactic : IAutoplayTactic
{
    public const string Handler = "GMReiniciarNivel";

    private int _shownFrames;

    public int Order => 1;

    /// <summary>Frames an end screen stays up before the restart is pressed (3 s at 60 frames per second).</summary>
    public int DelayFrames { get; set; } = 180;

    public void Act(AutoplayContext context)
    {
        if (!context.IsShown(Handler)) { _shownFrames = 0; return; }
        if (++_shownFrames < DelayFrames) return;
        _shownFrames = 0;
        context.Click(Handler);
    }
}
