namespace Nucleo.Engine.Content;

/// <summary>
/// The range a number (or each part of a vector) set from a content file must lie in; the load fails
/// with the file, object and member otherwise. Without it a number need only be finite and below
/// <see cref="ContentRanges.MaxMagnitude"/> in size.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class ContentRangeAttribute(double min, double max) : Attribute
{
    public double Min { get; } = min;

    public double Max { get; } = max;

    /// <summary>The minimum itself is out of range (a size or a pause must be greater than 0).</summary>
    public bool MinExclusive { get; init; }

    public bool Contains(double value) => (MinExclusive ? value > Min : value >= Min) && value <= Max;

    public string Describe() => MinExclusive
        ? $"greater than {ContentRanges.Number(Min)} and at most {ContentRanges.Number(Max)}"
        : $"from {ContentRanges.Number(Min)} to {ContentRanges.Number(Max)}";
}
