namespace Nucleo.Engine.Animation;

/// <summary>A clip asset: sprite frames with durations, events by method name, tracks on children.</summary>
public sealed class AnimationClip
{
    public AnimationClip(string name) => Name = name;

    public string Name { get; }

    public override string ToString() => Name;
}
