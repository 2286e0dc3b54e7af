namespace Nucleo.Engine.Content;

/// <summary>A content file found on disk: its asset name, its path for error lines, and where it is.</summary>
internal readonly record struct ContentFile(string Name, string Display, string FullPath);
