namespace Nucleo.Engine.Content;

/// <summary>
/// Content that failed to load. The message lists every error found, one per line, each naming the
/// file, the object, the component and member where it applies, what was expected and what was found.
/// </summary>
public sealed class ContentException : Exception
{
    public ContentException(IReadOnlyList<string> errors)
        : base(string.Join("\n", errors))
    {
        Errors = errors;
    }

    public ContentException(string error)
        : this(new[] { error })
    {
    }

    /// <summary>The error lines, in the order they were found.</summary>
    public IReadOnlyList<string> Errors { get; }
}
