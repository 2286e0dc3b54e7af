namespace Nucleo.Engine.Core;

/// <summary>What the names of a <see cref="BoundNamesAttribute"/> table bind to.</summary>
public enum BoundNameKind
{
    /// <summary>A message (operation) some component type answers.</summary>
    Message,
    /// <summary>A trigger or flag some animator controller of the content defines.</summary>
    AnimatorParameter,
    /// <summary>A tag of the content's tag table (tags.json).</summary>
    Tag,
    /// <summary>A scene of the content.</summary>
    Scene,
}
