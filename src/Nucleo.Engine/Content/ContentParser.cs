namespace Nucleo.Engine.Content;

/// <summary>
/// Turns one content file into an asset. <paramref name="path"/> is the file's display path (for error
/// lines), <paramref name="name"/> the asset's name. Throw <see cref="FormatException"/> (or
/// <see cref="ContentException"/>) with a message naming the path and what was wrong.
/// </summary>
public delegate T ContentParser<out T>(string json, string path, string name, ContentLibrary library) where T : class;
