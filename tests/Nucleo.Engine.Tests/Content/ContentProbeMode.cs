/*
 * Gives enum members two names, which the error for "Medium" lists.
 */
namespace Nucleo.Engine.Tests.Content;

public enum ContentProbeMode
{
    Slow,
    Fast,
}
