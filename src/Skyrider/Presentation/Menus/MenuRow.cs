using System.Numerics;
using Skyrider.Presentation.Screens;
using Tamsk.Engine.Rendering;
using Tamsk.Engine.Scene;
using Tamsk.Engine.UI;

namespace Skyrider.Presentation.Menus;

/// <summary>
/// One line of a menu list: a label on the left and a control on the right, on a panel that lights up while the row
/// has the focus. Keys and the pad reach it through <see cref="MenuList"/>; the mouse through its own buttons.
/// </summary>
public abstract class MenuRow
{
    public const float LABEL_WIDTH = 400f;
    public const float NARROW_LABEL_WIDTH = 270f;
    public const float HEIGHT = 38f;

    // Kept clear between a label and the row's control, so a long label never runs into its arrow.
    private const float LABEL_GAP = 12f;

    private static readonly Color Idle = new(1f, 1f, 1f, 0.05f);
    private static readonly Color Lit = new(1f, 0.69f, 0.23f, 0.2f);

    protected MenuRow(Transform parent, string label, float width)
    {
        LabelWidth = width <= MenuCard.NARROW_ROW_WIDTH ? NARROW_LABEL_WIDTH : LABEL_WIDTH;
        Panel = UiKit.Panel(parent, label + " Row", UiKit.TopCenter, Vector2.Zero, new Vector2(width, HEIGHT), Idle, 12f);
        UiKit.SetPivot(Panel, 0.5f, 0f);
        Panel.RaycastTarget = true;
        Label = UiKit.Label(Panel.Transform, "Label", label, new Vector2(0f, 0.5f), new Vector2(18f, 0f), new Vector2(LabelWidth - 18f - LABEL_GAP, HEIGHT - 6f),
            22f, UiKit.Ink, TextAlignment.MiddleLeft, bold: true);
        UiKit.SetPivot(Label, 0f, 0.5f);
        Label.AutoShrink = true;
        Label.RaycastTarget = false;
        Panel.PointerClicked += _ => Clicked?.Invoke(this);
    }

    public UIPanel Panel { get; }

    /// <summary>Where the row's control starts: the label takes the part left of it.</summary>
    public float LabelWidth { get; }

    public TextLabel Label { get; }

    public Transform Transform => Panel.Transform;

    /// <summary>A line under the list says this while the row has the focus.</summary>
    public string Help { get; set; } = string.Empty;

    /// <summary>The row's panel was clicked outside its own buttons.</summary>
    public event Action<MenuRow>? Clicked;

    /// <summary>Raised after the row changed what it shows (a value, a binding); the list saves.</summary>
    public event Action<MenuRow>? Changed;

    /// <summary>While true (waiting for a key) the list hands every key to <see cref="Capture"/>.</summary>
    public virtual bool IsCapturing => false;

    public void SetFocused(bool focused)
    {
        Panel.Color = focused ? Lit : Idle;
        Panel.OutlineColor = focused ? UiKit.Accent : Color.Clear;
        Panel.OutlineWidth = focused ? 2f : 0f;
        OnFocus(focused);
    }

    public virtual void Left() { }

    public virtual void Right() { }

    public virtual void Activate() => Right();

    /// <summary>Reads this frame's keys while capturing.</summary>
    public virtual void Capture(MenuList list) { }

    /// <summary>Shows the current values again (after a reset, or another screen changed them).</summary>
    public virtual void Refresh() { }

    protected virtual void OnFocus(bool focused) { }

    protected void RaiseChanged() => Changed?.Invoke(this);

    /// <summary>The narrow card draws smaller, so its buttons take a larger glyph than their height gives.</summary>
    protected void NarrowGlyph(UIButton b)
    {
        if (LabelWidth < LABEL_WIDTH) b.Transform.GetChild(0).GameObject.GetComponent<TextLabel>()!.FontSize = 19f;
    }

    /// <summary>A small square button on the row's right part.</summary>
    protected UIButton Arrow(string name, string text, float x)
    {
        var b = UiKit.Button(Panel.Transform, name, text, new Vector2(0f, 0.5f), new Vector2(x, 0f), new Vector2(40f, 32f), UiKit.ButtonBlue);
        UiKit.SetPivot(b, 0f, 0.5f);
        NarrowGlyph(b);
        return b;
    }
}
