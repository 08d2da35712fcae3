namespace Tamsk.Engine.Input;

/// <summary>What one line of an input script does.</summary>
public enum InputScriptAction
{
    /// <summary>The pointer (finger 0, the mouse) goes down at a point.</summary>
    PointerDown,

    /// <summary>The pointer moves to a point, at once or gliding over a number of seconds.</summary>
    PointerMove,

    /// <summary>The pointer lifts where it is.</summary>
    PointerUp,

    /// <summary>The pointer goes down and up at a point between two frames.</summary>
    PointerTap,

    KeyDown,
    KeyUp,

    /// <summary>A key goes down and up between two frames.</summary>
    KeyTap,

    ButtonDown,
    ButtonUp,
    ButtonTap,

    /// <summary>The gamepad's left stick points somewhere (x right, y up); plugs the pad in.</summary>
    Stick,

    /// <summary>Asks the game to quit through its normal quit path.</summary>
    Quit,
}
