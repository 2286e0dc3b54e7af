using Nucleo.Engine.Rendering;

namespace Nucleo.Engine.Animation;

/// <summary>One sprite of a clip, shown for <see cref="Duration"/> seconds of clip time.</summary>
public readonly record struct AnimationFrame(Sprite Sprite, float Duration);
