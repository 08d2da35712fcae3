/*
 * Shows one entry of a name list and moves through it by index. The row keeps no index of its own:
 * Refresh and Step read it through the getter, and Step hands a new one to the setter. Arrow
 * clicks and the menu's left and right both end in Step, which redraws and then raises the change.
 */
using System.Numerics;
using Skyrider.Presentation.Screens;
using Tamsk.Engine.Scene;
using Tamsk.Engine.UI;

namespace Skyrider.Presentation.Menus;

/// <summary>A row that steps through a fixed list of values with ‹ › (or left and right); it wraps only for on/off.</summary>
public sealed class ChoiceRow : MenuRow
{
    private readonly string[] _names;
    private readonly Func<int> _get;
    private readonly Action<int> _set;
    private readonly TextLabel _value;
    private readonly UIImage? _bar;
    private readonly bool _wrap;

    /// <param name="bar">Draw the value as a fill bar too (volumes, strengths).</param>
    public ChoiceRow(Transform parent, string label, float width, string[] names, Func<int> get, Action<int> set, bool bar = false)
        : base(parent, label, width)
    {
        // Needs at least one name: with none, the Clamp in Refresh throws, as its upper bound
        // would be -1.
        _names = names;
        _get = get;
        _set = set;
        _wrap = names.Length == 2;
        float x = LabelWidth;
        var left = Arrow("Less", "<", x);
        // What remains after the label, 40 for each arrow and 30 at the right end.
        float valueWidth = width - LabelWidth - 2f * 40f - 30f;
        if (bar)
        {
            var back = UiKit.Panel(Panel.Transform, "Bar", new Vector2(0f, 0.5f), new Vector2(x + 52f, 0f), new Vector2(valueWidth - 24f, 8f), new Tamsk.Engine.Rendering.Color(1f, 1f, 1f, 0.15f), 4f);
            UiKit.SetPivot(back, 0f, 0.5f);
            UiKit.Move(back, new Vector2(x + 52f, 13f));
            var fill = Panel.GameObject.Host.CreateObject("Fill", back.Transform).AddComponent<UIImage>();
            fill.Stretch();
            fill.Color = UiKit.Accent;
            fill.FillMethod = ImageFillMethod.Horizontal;
            fill.CornerRadius = 4f;
            _bar = fill;
        }
        _value = UiKit.Label(Panel.Transform, "Value", string.Empty, new Vector2(0f, 0.5f), new Vector2(x + 40f, bar ? -6f : 0f), new Vector2(valueWidth, 30f),
            21f, UiKit.Ink, TextAlignment.Center);
        UiKit.SetPivot(_value, 0f, 0.5f);
        _value.RaycastTarget = false;
        _value.AutoShrink = true;
        var right = Arrow("More", ">", x + 40f + valueWidth);
        left.Clicked += Left;
        right.Clicked += Right;
        Refresh();
    }

    public string ValueText => _value.Text;

    public override void Left() => Step(-1);

    public override void Right() => Step(1);

    public override void Refresh()
    {
        int i = Math.Clamp(_get(), 0, _names.Length - 1);
        _value.Text = _names[i];
        // Index 2 of 5 names fills 2 / 4 = 0.5; a single name fills the bar and avoids dividing by
        // zero.
        if (_bar is not null) _bar.FillAmount = _names.Length > 1 ? i / (float)(_names.Length - 1) : 1f;
    }

    private void Step(int by)
    {
        int now = Math.Clamp(_get(), 0, _names.Length - 1);
        int next = now + by;
        // Adding the length keeps the remainder from going negative: from 0, a step of -1 gives
        // (-1 + 2) % 2 = 1.
        if (_wrap) next = (next + _names.Length) % _names.Length;
        next = Math.Clamp(next, 0, _names.Length - 1);
        // At either end of a list that does not wrap, the setter is not called and no change is
        // raised.
        if (next == now) return;
        _set(next);
        Refresh();
        RaiseChanged();
    }
}
