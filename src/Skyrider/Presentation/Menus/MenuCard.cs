using System.Numerics;
using Skyrider.Presentation.Screens;
using Tamsk.Engine.Input;
using Tamsk.Engine.Rendering;
using Tamsk.Engine.Scene;
using Tamsk.Engine.UI;

namespace Skyrider.Presentation.Menus;

/// <summary>The frame the full-screen menus share: a dimmed, press-swallowing backdrop, a large card, its title, a help line and a footer.</summary>
public sealed class MenuCard
{
    public const float WIDTH = 1100f;
    public const float HEIGHT = 700f;
    public const float LIST_TOP = 128f;
    public const float ROW_STEP = 42f;

    // A narrow or portrait window gets a narrower, taller card whose rows reflow, so its text stays readable.
    public const float NARROW_WIDTH = 700f;
    public const float NARROW_HEIGHT = 800f;
    public const float NARROW_ROW_WIDTH = 660f;
    public const float NARROW_LIST_TOP = 176f;

    // What the narrow card keeps in view, its margins included.
    private static readonly Vector2 NarrowArea = new(NARROW_WIDTH + 20f, NARROW_HEIGHT + 20f);

    // What parts the footer's reminder.
    private const string HINT_GAP = "    ";

    private static readonly Color Dim = new(0.02f, 0.03f, 0.06f, 0.6f);
    private static readonly Color Faint = new(0.96f, 0.95f, 0.92f, 0.75f);

    private GameObject? _covered;

    public MenuCard(Transform parent, string name, string title)
    {
        var root = UiKit.Group(parent, name);
        root.Color = Dim;
        // Modal: nothing behind the card takes a press.
        root.RaycastTarget = true;
        Root = root.GameObject;
        Card = UiKit.Panel(root.Transform, name + " Card", UiKit.Middle, Vector2.Zero, new Vector2(WIDTH, HEIGHT), UiKit.Shade.WithAlpha(0.95f), 26f);
        Card.OutlineColor = new Color(1f, 1f, 1f, 0.12f);
        Card.OutlineWidth = 2f;
        var c = Card.Transform;
        Title = UiKit.Label(c, "Title", title, UiKit.TopCenter, new Vector2(0f, 14f), new Vector2(WIDTH - 80f, 52f), 40f, UiKit.Accent, bold: true);
        Help = UiKit.Label(c, "Help", string.Empty, UiKit.BottomCenter, new Vector2(0f, -56f), new Vector2(WIDTH - 80f, 26f), 18f, Faint);
        UiKit.SetPivot(Help, 0.5f, 1f);
        Help.AutoShrink = true;
        Back = UiKit.Button(c, "BackButton", "BACK", new Vector2(0f, 1f), new Vector2(30f, -12f), new Vector2(150f, 42f), UiKit.ButtonBlue);
        UiKit.SetPivot(Back, 0f, 1f);
        Hint = UiKit.Label(c, "Hint", string.Empty, new Vector2(1f, 1f), new Vector2(-30f, -18f), new Vector2(WIDTH - 260f, 30f), 18f, Faint, TextAlignment.MiddleRight);
        UiKit.SetPivot(Hint, 1f, 1f);
        Hint.AutoShrink = true;
        Help.RaycastTarget = Hint.RaycastTarget = Title.RaycastTarget = false;
    }

    public GameObject Root { get; }

    public UIPanel Card { get; }

    public TextLabel Title { get; }

    /// <summary>The line above the footer: what the focused row does, or what the last change did.</summary>
    public TextLabel Help { get; }

    public UIButton Back { get; }

    /// <summary>The footer's reminder of the keys or pad buttons that drive the screen.</summary>
    public TextLabel Hint { get; }

    public bool IsOpen => Root.ActiveSelf;

    public bool Narrow { get; private set; }

    public float Width => Narrow ? NARROW_WIDTH : WIDTH;

    public float RowWidth => Narrow ? NARROW_ROW_WIDTH : SettingsScreen.ROW_WIDTH;

    public float ListTop => Narrow ? NARROW_LIST_TOP : LIST_TOP;

    /// <summary>
    /// True when the narrow card would show its text at least a tenth larger than the wide one in a window of
    /// <paramref name="screen"/> pixels; near-wide windows keep the wide card.
    /// </summary>
    public static bool WantsNarrow(Vector2 screen)
    {
        var reference = Canvas.DEFAULT_REFERENCE_RESOLUTION;
        float wide = MathF.Min(screen.X / reference.X, screen.Y / reference.Y);
        float narrow = MathF.Min(screen.X / NarrowArea.X, screen.Y / NarrowArea.Y);
        return narrow > wide * 1.1f;
    }

    /// <summary>Scales <paramref name="canvas"/> for the narrow card's area, or back to the wide reference.</summary>
    public static void ScaleCanvas(Canvas canvas, bool narrow)
    {
        canvas.ReferenceResolution = narrow ? new Vector2(Canvas.DEFAULT_REFERENCE_RESOLUTION.X, NarrowArea.Y) : Canvas.DEFAULT_REFERENCE_RESOLUTION;
        canvas.MinimumWidth = narrow ? NarrowArea.X : null;
    }

    /// <summary>Switches the card and the scale of <paramref name="canvas"/> between the wide and the narrow layout.</summary>
    public void SetNarrow(bool narrow, Canvas canvas)
    {
        Narrow = narrow;
        ScaleCanvas(canvas, narrow);
        float w = Width;
        Card.Size = new Vector2(w, narrow ? NARROW_HEIGHT : HEIGHT);
        Title.Size = new Vector2(w - 80f, 52f);
        // Narrow, the help and the reminder each wrap over two lines; the reminder sits beside BACK.
        Help.WordWrap = Hint.WordWrap = narrow;
        UiKit.Move(Help, new Vector2(0f, narrow ? -62f : -56f));
        Help.Size = new Vector2(narrow ? w - 60f : w - 80f, narrow ? 50f : 26f);
        UiKit.Move(Hint, new Vector2(-30f, narrow ? -8f : -18f));
        Hint.Size = new Vector2(w - (narrow ? 230f : 260f), narrow ? 48f : 30f);
    }

    /// <summary>Shows the card in place of <paramref name="cover"/>, which comes back when the card closes.</summary>
    public void Open(GameObject? cover)
    {
        _covered = cover;
        cover?.SetActive(false);
        Root.SetActive(true);
    }

    /// <summary>Hides the card and brings back what it covered.</summary>
    public void Close()
    {
        Root.SetActive(false);
        _covered?.SetActive(true);
        _covered = null;
    }

    /// <summary>Places <paramref name="row"/> as line <paramref name="index"/> of the list.</summary>
    public static void Place(MenuRow row, int index, float top = LIST_TOP) => UiKit.Move(row.Panel, new Vector2(0f, top + index * ROW_STEP));

    /// <summary>
    /// Keeps the footer's reminder in step with the device, the bindings and the show-hints setting: empty while the
    /// player has hints switched off.
    /// </summary>
    public void UpdateHint(PromptCache prompts, ActionBindings bindings, InputDevice device, bool show, bool tabs)
    {
        if (!prompts.Stale(bindings, device, (show ? 1 : 0) | (Narrow ? 2 : 0))) return;
        var hint = show ? NavigationHint(bindings, device, tabs) : string.Empty;
        Hint.Text = Narrow ? InTwoLines(hint) : hint;
    }

    /// <summary>Breaks <paramref name="hint"/> at the gap between its parts nearest its middle, so no part is torn.</summary>
    private static string InTwoLines(string hint)
    {
        int best = -1;
        for (int i = hint.IndexOf(HINT_GAP, StringComparison.Ordinal); i >= 0; i = hint.IndexOf(HINT_GAP, i + HINT_GAP.Length, StringComparison.Ordinal))
        {
            if (best < 0 || Math.Abs(i - hint.Length / 2) < Math.Abs(best - hint.Length / 2)) best = i;
        }
        return best < 0 ? hint : string.Concat(hint.AsSpan(0, best), "\n", hint.AsSpan(best + HINT_GAP.Length));
    }

    /// <summary>The footer's reminder for <paramref name="device"/>; <paramref name="tabs"/> adds how to switch tabs.</summary>
    public static string NavigationHint(ActionBindings b, InputDevice device, bool tabs)
    {
        var choose = ControlNames.Bound(b, InputAction.Confirm, device);
        var back = ControlNames.Bound(b, InputAction.Back, device);
        if (device == InputDevice.Gamepad)
            return $"D-pad or stick: move and change    {choose}: choose    {back}: back" + (tabs ? "    LB / RB: tabs" : string.Empty);
        return $"\u2191\u2193: move    \u2190\u2192: change    {choose}: choose    {back}: back" + (tabs ? "    Tab: next tab" : string.Empty);
    }
}
