namespace Nucleo.Engine.Content;

/// <summary>
/// A text member (or each text of an array member) that a content file, when it sets it, must set to a
/// non-empty text: an empty method name would bind to nothing and fail only when clicked.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class ContentNotEmptyAttribute : Attribute;
