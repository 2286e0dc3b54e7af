namespace Nucleo.Engine.Core;

/// <summary>The trigger hooks a component type overrides; an object's flags are those of its components together.</summary>
[Flags]
internal enum TriggerHooks : byte
{
    None = 0,
    Enter = 1,
    Stay = 2,
    Exit = 4,
}
