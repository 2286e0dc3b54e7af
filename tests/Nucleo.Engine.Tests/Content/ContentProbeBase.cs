using Nucleo.Engine.Core;

namespace Nucleo.Engine.Tests.Content;

/// <summary>A base class with a private field, which content sets by name like any other.</summary>
public abstract class ContentProbeBase : Component
{
    private string secret = "";

    public string Secret => secret;
}
