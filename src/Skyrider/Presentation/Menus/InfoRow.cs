/*
 * Shows text pulled from a delegate: Refresh asks it again, and ControlsScreen refreshes its rows
 * when the bindings or the shown device change.
 */
using System.Numerics;
using Skyrider.Presentation.Screens;
using Tamsk.Engine.Scene;
using Tamsk.Engine.UI;

namespace Skyrider.Presentation.Menus;

/// <summary>A row that only shows a value (the controls screen's bindings).</summary>
public sealed class InfoRow : MenuRow
{
    private readonly Func<string> _value;
    private readonly TextLabel _text;

    public InfoRow(Transform parent, string label, float width, Func<string> value)
        : base(parent, label, width)
    {
        _value = value;
        // Starts where the label ends and stops 20 units short of the row's right edge.
        _text = UiKit.Label(Panel.Transform, "Value", string.Empty, new Vector2(0f, 0.5f), new Vector2(LabelWidth, 0f), new Vector2(width - LabelWidth - 20f, HEIGHT - 6f),
            22f, UiKit.Accent, TextAlignment.MiddleLeft, bold: true);
        UiKit.SetPivot(_text, 0f, 0.5f);
        _text.AutoShrink = true;
        _text.RaycastTarget = false;
        // Runs the delegate during construction, so whatever it reads must already be set.
        Refresh();
    }

    public string ValueText => _text.Text;

    /// <summary>
    /// There is no value to step; ControlsScreen itself reads left and right on these rows.
    /// </summary>
    public override void Right() { }

    public override void Refresh() => _text.Text = _value();
}
