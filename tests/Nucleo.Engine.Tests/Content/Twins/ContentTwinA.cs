using Nucleo.Engine.Core;

namespace Nucleo.Engine.Tests.Content.TwinsA;

/// <summary>Shares its simple name with another component, so "ContentTwin" is ambiguous.</summary>
public sealed class ContentTwin : Component
{
    public int Value;
}
