namespace Nucleo.Engine.Input;

/// <summary>
/// The fixed menu actions the host presses for the keys and buttons that always confirm or go back
/// (Enter, Space or gamepad A; Escape or gamepad B), whatever gameplay keys the player moved onto them.
/// Menus and the advert read these names, so a binding can never leave them deaf.
/// </summary>
public static class MenuKeys
{
    public const string Confirm = "menu_confirm";
    public const string Back = "menu_back";
}
