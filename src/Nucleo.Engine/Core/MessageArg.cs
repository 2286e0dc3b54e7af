namespace Nucleo.Engine.Core;

/// <summary>The optional argument of a message: nothing, a 32-bit integer or a text.</summary>
public readonly struct MessageArg
{
    public static readonly MessageArg None = default;

    private MessageArg(MessageArgKind kind, int number, string? text)
    {
        Kind = kind;
        Int = number;
        String = text;
    }

    public MessageArgKind Kind { get; }

    public int Int { get; }

    public string? String { get; }

    public static MessageArg From(int value) => new(MessageArgKind.Int, value, null);

    public static MessageArg From(string value) => new(MessageArgKind.String, 0, value);

    public override string ToString() => Kind switch
    {
        MessageArgKind.Int => Int.ToString(System.Globalization.CultureInfo.InvariantCulture),
        MessageArgKind.String => $"\"{String}\"",
        _ => "none",
    };
}

public enum MessageArgKind
{
    None,
    Int,
    String,
}
