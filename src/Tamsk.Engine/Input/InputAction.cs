namespace Tamsk.Engine.Input;

/// <summary>What the player can do with a key or a gamepad button; each has its own rebindable keys and buttons.</summary>
public enum InputAction
{
    SteerUp,
    SteerDown,
    SteerLeft,
    SteerRight,
    Fire,
    Eject,
    Pause,
    Confirm,
    Back,
    Mute,
}
