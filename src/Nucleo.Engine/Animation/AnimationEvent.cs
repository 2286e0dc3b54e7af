using Nucleo.Engine.Core;

namespace Nucleo.Engine.Animation;

/// <summary>
/// A method called by name on the animator's own object when the clip time reaches <see cref="Time"/>
/// (a message with a receiver required, so a missing one is logged).
/// </summary>
public sealed class AnimationEvent
{
    public AnimationEvent(float time, string method, MessageArg argument = default)
    {
        if (string.IsNullOrEmpty(method)) throw new ArgumentException("An event needs a method name", nameof(method));
        Time = time;
        Method = method;
        Argument = argument;
    }

    /// <summary>Seconds of clip time from the start of the clip.</summary>
    public float Time { get; }

    public string Method { get; }

    public MessageArg Argument { get; }

    public override string ToString() => $"{Method}({Argument}) at {Time}";
}
