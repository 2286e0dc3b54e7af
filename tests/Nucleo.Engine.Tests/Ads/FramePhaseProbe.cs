using Nucleo.Engine.Core;

namespace Nucleo.Engine.Tests.Ads;

/// <summary>Notes the frame hooks it gets into a shared journal, and the game time they see.</summary>
internal sealed class FramePhaseProbe : Component
{
    public List<string> Journal = new();

    protected override void FixedUpdate() => Journal.Add("FixedUpdate");

    protected override void Update() => Journal.Add("Update");
}
