namespace Tamsk.Engine.Input;

/// <summary>Why a rebinding was refused: another action that is live at the same time already uses the control.</summary>
public readonly record struct BindingConflict(InputAction Action, int Slot);
