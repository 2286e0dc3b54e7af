using Nucleo.Game;

namespace Nucleo.Autoplay;

/// <summary>
/// One concern of the autoplay driver (start the game, fight, fire turrets, repair, shop…), consulted
/// every frame in <see cref="Order"/>. A tactic acts only through the context: it steers the joystick
/// (the first tactic to steer in a frame wins) and clicks HUD buttons, as a person would.
/// </summary>
/// <remarks>A policy's tactics are listed in <see cref="AutoplayTactics"/>.</remarks>
public interface IAutoplayTactic
{
    /// <summary>Lower runs first (the start tactic is 0, the fight tactic 100).</summary>
    int Order { get; }

    /// <summary>Called once per frame before the frame's tick.</summary>
    void Act(AutoplayContext context);
}
