namespace Nucleo.Game;

/// <summary>Presses the HUD's start button once per scene, a moment after it shows (as a person would).</summary>
public sealed class StartGameTactic : IAutoplayTactic
{
    public const string Handler = "GMComenzar";

    private int _shownFrames;
    private int _pressedInScene;

    public int Order => 0;

    /// <summary>Frames the button must have been shown before it is pressed.</summary>
    public int DelayFrames { get; set; } = 30;

    public void Act(AutoplayContext context)
    {
        if (_pressedInScene == context.SceneNumber || context.Started) return;
        if (!context.IsShown(Handler)) { _shownFrames = 0; return; }
        if (++_shownFrames < DelayFrames) return;
        _shownFrames = 0;
        if (context.Click(Handler)) _pressedInScene = context.SceneNumber;
    }
}
