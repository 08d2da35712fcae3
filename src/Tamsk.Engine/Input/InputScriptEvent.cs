using System.Numerics;

namespace Tamsk.Engine.Input;

/// <summary>One timed line of an input script.</summary>
/// <param name="Time">Seconds of real time after the script's first frame.</param>
/// <param name="Point">Pixels from the window's top-left corner (pointer), or the stick's direction.</param>
/// <param name="Glide">For a move, the seconds it takes to get there; 0 jumps.</param>
public readonly record struct InputScriptEvent(double Time, InputScriptAction Action, Vector2 Point = default, float Glide = 0f,
    Key Key = Key.None, GamepadButton Button = GamepadButton.South, int Line = 0);
