using Nucleo.Engine.Content;

namespace Nucleo.Game.Tests.Harness;

/// <summary>The game's real content, loaded and checked once for the whole test run.</summary>
internal static class GameContent
{
    private static readonly Lazy<ContentLibrary> Loaded = new(() => GameBootstrap.LoadContent());

    public static ContentLibrary Library => Loaded.Value;
}
