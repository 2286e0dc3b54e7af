/*
 * Translates by Speed * Time.DeltaTime from exactly one callback: FixedUpdate when InFixedUpdate
 * is set, otherwise Update, so one flag value never moves the object in both.
 */
using System.Numerics;
using Nucleo.Engine.Core;

namespace Nucleo.Engine.Tests.Physics;

/// <summary>Moves its object's transform directly, as the enemies walk.</summary>
internal sealed class Walker : Component
{
    public Vector2 Speed;
    public bool InFixedUpdate;

    protected override void Update()
    {
        if (!InFixedUpdate) Transform.Translate(Speed * Time.DeltaTime);
    }

    protected override void FixedUpdate()
    {
        if (InFixedUpdate) Transform.Translate(Speed * Time.DeltaTime);
    }
}
