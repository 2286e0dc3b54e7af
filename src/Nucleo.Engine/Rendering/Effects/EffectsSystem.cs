namespace Nucleo.Engine.Rendering.Effects;

/// <summary>
/// Presentation that never changes the game: the camera shake, the particles and the floating numbers.
/// The game writes into them when things happen; the host reads them when it draws; nothing of the game
/// reads them back. Particles and numbers move in scaled time (a pause freezes them), the shake settles
/// in real time. A scene load clears them.
/// </summary>
public sealed class EffectsSystem
{
    public ScreenShake Shake { get; } = new();

    public ParticleList Particles { get; } = new();

    public FloatingTextList Texts { get; } = new();

    public void Clear()
    {
        Shake.Clear();
        Particles.Clear();
        Texts.Clear();
    }

    internal void Tick(float scaledDelta, float realDelta)
    {
        Shake.Tick(realDelta);
        Particles.Tick(scaledDelta);
        Texts.Tick(scaledDelta);
    }
}
