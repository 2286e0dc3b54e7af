/*
 * Adds enter, stay and exit reports into one total, which lets the allocation test prove that
 * contacts were really delivered during its steps.
 */
using Nucleo.Engine.Core;
using Nucleo.Engine.Physics;

namespace Nucleo.Engine.Tests.Physics;

/// <summary>Counts trigger reports without allocating.</summary>
internal sealed class ContactCounter : Component
{
    public int Count;

    protected override void OnTriggerEnter2D(Collider2D other) => Count++;

    protected override void OnTriggerStay2D(Collider2D other) => Count++;

    protected override void OnTriggerExit2D(Collider2D other) => Count++;
}
