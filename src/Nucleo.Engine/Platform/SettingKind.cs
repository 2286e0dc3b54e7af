namespace Nucleo.Engine.Platform;

/// <summary>What a setting holds, fixed by its default: a user's file must give the same kind.</summary>
public enum SettingKind
{
    Text,
    Number,
    Boolean,
}
