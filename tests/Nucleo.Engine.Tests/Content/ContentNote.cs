namespace Nucleo.Engine.Tests.Content;

/// <summary>An asset of a kind the tests register themselves: a text that may build on another note.</summary>
public sealed class ContentNote
{
    public ContentNote(string name, string text, ContentNote? basis)
    {
        Name = name;
        Text = text;
        Basis = basis;
    }

    public string Name { get; }
    public string Text { get; }
    public ContentNote? Basis { get; }
}
