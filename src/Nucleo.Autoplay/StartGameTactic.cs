using Nucleo.Game;

namespace Nucleo.Autoplay;

/// <summary>
/// Presses the HUD's start button a moment after it shows (as a person would), again while play has
/// not started: a tap on a covered button (the intro over the level) does not reach it.
/// </summary>
public sealed class StartGameTactic : IAutoplayTactic
{
    public const string Handler = "GMComenzar";

    private int _shownFrames;

    public int Order => 0;

    /// <summary>Frames the button must have been shown before it is pressed.</summary>
    public int DelayFrames { get; set; } = 30;

    public void Act(AutoplayContext context)
    {
        if (context.Started) return;
        if (!context.IsShown(Handler)) { _shownFrames = 0; return; }
        if (++_shownFrames < DelayFrames) return;
        _shownFrames = 0;
        context.Click(Handler);
    }
}
