using Nucleo.Engine.Animation;
using Nucleo.Engine.Core;

namespace Nucleo.Engine.Tests.Content;

/// <summary>Declares what it sends and sets, as game components do, for the load-time name checks.</summary>
[SendsMessages("Hurt", Upward = true)]
[DrivesAnimator("Go")]
public sealed class BindingProbe : Component
{
    [SendsMessages("Ping")]
    public GameObject? Target;

    [DrivesAnimator("Full")]
    public GameObject? Bar;

    public AnimatorController[] Skins = [];
}

/// <summary>Answers the messages and clip events of the fixture.</summary>
public sealed class BindingReceiver : Component
{
    public void Ping() { }

    public void Hurt() { }

    public void Step() { }
}
