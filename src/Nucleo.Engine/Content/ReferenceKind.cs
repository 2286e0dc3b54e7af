namespace Nucleo.Engine.Content;

/// <summary>How a reference names its object.</summary>
internal enum ReferenceKind
{
    /// <summary>"@Path/From/A/Root": an object of the scene.</summary>
    ScenePath,

    /// <summary>"@.": the root of the prefab the value is written in.</summary>
    PrefabRoot,

    /// <summary>"@./Child/Path": relative to that root.</summary>
    PrefabPath,

    /// <summary>"prefab:name": the template asset.</summary>
    Template,
}
