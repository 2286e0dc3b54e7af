namespace Nucleo.Engine.Content;

/// <summary>A fault of a streamed JSON file: its place ("line 3, column 14", or "" for the file as a whole), the field, what was wrong.</summary>
public sealed class JsonStreamFault(string place, string field, string message) : Exception(message)
{
    public string Place { get; } = place;

    public string Field { get; } = field;

    /// <summary>The fault's one line for the file <paramref name="origin"/> names, at most <see cref="JsonFile.MaxLineLength"/> long.</summary>
    public string Line(string origin)
    {
        var file = JsonFile.ShortFileName(origin);
        if (Place.Length == 0) return JsonFile.Bounded($"{file} {Message}");
        var where = Field.Length == 0 ? "" : $" ({Field})";
        return JsonFile.Bounded($"{file}: {Place}{where}: {Message}");
    }
}
