namespace Nucleo.Engine.Ads;

/// <summary>Why an ad did not load or did not open; <see cref="ToString"/> is the text the SDK reports.</summary>
public sealed class AdError
{
    public const int InternalError = 0;
    public const int InvalidRequest = 1;
    public const int NoFill = 3;
    public const int AdDestroyed = 10;
    public const int AdAlreadyShown = 11;
    public const int AdShowing = 12;

    public AdError(int code, string message)
    {
        Code = code;
        Message = message;
    }

    public int Code { get; }

    public string Message { get; }

    public string GetMessage() => Message;

    public override string ToString() => $"Code: {Code}, Message: {Message}";
}
