namespace Nucleo.Engine.Input;

/// <summary>
/// The fixed menu actions the host presses for the keys and buttons that always confirm, go back or
/// move the focus (Enter, Space or gamepad A; Escape or gamepad B; the arrow keys), whatever gameplay
/// actions the player moved onto them. Menus and the advert read these names, so a binding can never
/// leave them deaf.
/// </summary>
public static class MenuKeys
{
    public const string Confirm = "menu_confirm";
    public const string Back = "menu_back";
    public const string Up = "menu_up";
    public const string Down = "menu_down";
    public const string Left = "menu_left";
    public const string Right = "menu_right";
}
