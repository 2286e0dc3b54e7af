namespace Nucleo.Engine.Core;

/// <summary>
/// An engine component's field that a reused copy keeps instead of taking the template's value (its own
/// list or runtime, reset by <see cref="Component"/>'s reuse hook), so reuse allocates nothing.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
internal sealed class KeptOnReuseAttribute : Attribute;
