/*
 * Supplies the sender and the constant tables that the bound-name tests load against.
 * ContactSender declares in its attribute the same message and tag it uses at run time, so the two
 * must change together. The Good tables match the test project's content, while the Misspelt ones
 * hold values found nowhere in it.
 */
using Nucleo.Engine.Core;
using Nucleo.Engine.Physics;

namespace Nucleo.Engine.Tests.Content;

/// <summary>Sends "Ping" to whatever tagged "Hero" enters it, found only by contact.</summary>
[SendsOnContact(GoodNames.Ping, GoodTags.Hero)]
public sealed class ContactSender : Component
{
    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (other.CompareTag(GoodTags.Hero)) other.GameObject.SendMessage(GoodNames.Ping);
    }
}

/// <summary>
/// The values are constants because attribute arguments, as on ContactSender, must be known at
/// compile time.
/// </summary>
[BoundNames(BoundNameKind.Message)]
public static class GoodNames
{
    public const string Ping = "Ping";
}

[BoundNames(BoundNameKind.Tag)]
public static class GoodTags
{
    public const string Hero = "Hero";
}

[BoundNames(BoundNameKind.AnimatorParameter)]
public static class GoodParameters
{
    public const string Go = "Go";
}

[BoundNames(BoundNameKind.Scene)]
public static class GoodScenes
{
    public const string Level = "Level";
}

[BoundNames(BoundNameKind.Message)]
public static class MisspeltNames
{
    /// <summary>
    /// The expected error line quotes this value, so both change together.
    /// </summary>
    public const string Pong = "Pnig";
}

[BoundNames(BoundNameKind.Tag)]
public static class MisspeltTags
{
    public const string Hero = "Heor";
}

[BoundNames(BoundNameKind.AnimatorParameter)]
public static class MisspeltParameters
{
    public const string Go = "Goo";
}

[BoundNames(BoundNameKind.Scene)]
public static class MisspeltScenes
{
    public const string Level = "Levle";
}
