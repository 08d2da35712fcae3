namespace Tamsk.Engine.Input;

/// <summary>The kind of device the player last used, for the prompts the screens show.</summary>
public enum InputDevice
{
    Keyboard,
    Gamepad,
}
