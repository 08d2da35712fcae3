using System.Numerics;
using Tamsk.Engine.Audio;
using Tamsk.Engine.Input;
using Tamsk.Engine.Rendering;
using Tamsk.Engine.Scene;
using Tamsk.Engine.UI;

namespace Skyrider.Presentation.Screens;

/// <summary>
/// Builds the game's interface pieces (canvas, panels, labels, buttons) in one consistent style. Layout here is
/// written top-down (y grows downward, anchor (0, 0) is the top left) and turned into the interface's y-up space.
/// </summary>
public static class UiKit
{
    public static readonly Color Ink = Color.FromHex("#f4f1ea");
    public static readonly Color Accent = Color.FromHex("#ffb13b");
    public static readonly Color Shade = new(0.06f, 0.08f, 0.13f, 0.86f);
    public static readonly Color Good = Color.FromHex("#59d98e");
    public static readonly Color Bad = Color.FromHex("#ff5a4f");
    public static readonly Color ButtonBlue = Color.FromHex("#3d7bf2");
    public static readonly Color DarkInk = Color.FromHex("#1d2233");

    public static readonly Vector2 TopLeft = new(0f, 0f);
    public static readonly Vector2 TopCenter = new(0.5f, 0f);
    public static readonly Vector2 TopRight = new(1f, 0f);
    public static readonly Vector2 Middle = new(0.5f, 0.5f);
    public static readonly Vector2 BottomCenter = new(0.5f, 1f);

    /// <summary>Sets an element's pivot given top-down (y 0 is the top edge).</summary>
    public static void SetPivot(UIElement e, float x, float y) => e.Pivot = new Vector2(x, 1f - y);

    /// <summary>Moves a top-down placed element by a top-down offset.</summary>
    public static void Move(UIElement e, Vector2 topDownOffset) => e.Offset = Up(topDownOffset, true);

    private static Vector2 Up(Vector2 v, bool offset = false) => offset ? new Vector2(v.X, -v.Y) : new Vector2(v.X, 1f - v.Y);

    public static Canvas Canvas(EngineHost host, string name, int sortOrder = 0) =>
        host.CreateObject(name).AddComponent<Canvas>(c => c.SortOrder = sortOrder);

    /// <summary>An empty element filling its parent, to group and switch parts of a screen.</summary>
    public static UIPanel Group(Transform parent, string name)
    {
        var p = parent.GameObject.Host.CreateObject(name, parent).AddComponent<UIPanel>();
        p.Stretch();
        p.Color = Color.Clear;
        return p;
    }

    public static UIPanel Panel(Transform parent, string name, Vector2 anchor, Vector2 offset, Vector2 size, Color color, float radius = 18f)
    {
        var p = parent.GameObject.Host.CreateObject(name, parent).AddComponent<UIPanel>();
        p.Place(Up(anchor), Up(offset, true), size);
        p.Color = color;
        p.CornerRadius = radius;
        return p;
    }

    public static TextLabel Label(Transform parent, string name, string text, Vector2 anchor, Vector2 offset, Vector2 size,
        float fontSize, Color color, TextAlignment alignment = TextAlignment.Center, bool bold = false)
    {
        var l = parent.GameObject.Host.CreateObject(name, parent).AddComponent<TextLabel>();
        l.Place(Up(anchor), Up(offset, true), size);
        l.Text = text;
        l.FontSize = fontSize;
        l.Color = color;
        l.Alignment = alignment;
        l.Bold = bold;
        return l;
    }

    public static UIButton Button(Transform parent, string name, string text, Vector2 anchor, Vector2 offset, Vector2 size, Color color)
    {
        var host = parent.GameObject.Host;
        var b = host.CreateObject(name, parent).AddComponent<UIButton>();
        b.Clicked += () => AudioSystem.Of(host).PlayEffect(SoundNames.CLICK);
        b.Place(Up(anchor), Up(offset, true), size);
        b.Color = color;
        b.OutlineColor = new Color(0f, 0f, 0f, 0.35f);
        b.OutlineWidth = 3f;
        var label = Label(b.Transform, name + " Label", text, Middle, Vector2.Zero, size, size.Y * 0.46f, ReadableOn(color), TextAlignment.Center, bold: true);
        label.RaycastTarget = false;
        if (IsLight(color)) label.ShadowColor = Color.Clear;
        return b;
    }

    /// <summary>Makes <paramref name="b"/> the screen's main action: the confirm controls (Enter, the pad's A) click it.</summary>
    public static UIButton Primary(UIButton b)
    {
        b.HotkeyAction = InputAction.Confirm;
        return b;
    }

    /// <summary>Makes <paramref name="b"/> the screen's way back: the back controls (Esc, the pad's B) click it.</summary>
    public static UIButton Back(UIButton b)
    {
        b.HotkeyAction = InputAction.Back;
        return b;
    }

    /// <summary>Dark ink on light backgrounds, light ink on dark ones.</summary>
    public static Color ReadableOn(Color background) => IsLight(background) ? DarkInk : Ink;

    private static bool IsLight(Color c) => 0.2126f * c.R + 0.7152f * c.G + 0.0722f * c.B > 0.5f;
}
