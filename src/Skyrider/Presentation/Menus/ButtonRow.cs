/*
 * Pairs a label with one button and runs the callback given to the constructor. A click and the
 * menu's own Activate take the same path, so both run the action and then raise the row's change.
 */
using System.Numerics;
using Skyrider.Presentation.Screens;
using Tamsk.Engine.Scene;
using Tamsk.Engine.UI;

namespace Skyrider.Presentation.Menus;

/// <summary>A row that does one thing when chosen (reset the bindings, open another screen).</summary>
public sealed class ButtonRow : MenuRow
{
    private readonly Action _action;

    public ButtonRow(Transform parent, string label, float width, string buttonText, Action action)
        : base(parent, label, width)
    {
        _action = action;
        Button = UiKit.Button(Panel.Transform, "Button", buttonText, new Vector2(0f, 0.5f), new Vector2(LabelWidth, 0f),
            new Vector2(width - LabelWidth - 30f, 32f), UiKit.ButtonBlue);
        UiKit.SetPivot(Button, 0f, 0.5f);
        NarrowGlyph(Button);
        Button.Clicked += Activate;
    }

    public UIButton Button { get; }

    public override void Activate()
    {
        // Runs first, so whoever hears the change sees the action's result.
        _action();
        RaiseChanged();
    }

    public override void Right() { }
}
