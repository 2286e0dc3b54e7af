namespace Nucleo.Desktop.Input;

/// <summary>What a window chord asks of the window itself; its keys reach no button.</summary>
internal enum WindowCommand
{
    None,
    ToggleFullscreen,
}
