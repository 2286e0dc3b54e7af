namespace Nucleo.Engine.Core;

/// <summary>The optional argument of a message: nothing, a 32-bit integer or a text.</summary>
public readonly struct MessageArg
{
    /// <summary>No argument.</summary>
    public static readonly MessageArg None = default;

    private MessageArg(MessageArgKind kind, int number, string? text)
    {
        Kind = kind;
        Int = number;
        String = text;
    }

    public MessageArgKind Kind { get; }

    /// <summary>The number sent (0 unless <see cref="Kind"/> is <see cref="MessageArgKind.Int"/>).</summary>
    public int Int { get; }

    /// <summary>The text sent (null unless <see cref="Kind"/> is <see cref="MessageArgKind.String"/>).</summary>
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
