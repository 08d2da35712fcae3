using System.Numerics;
using Skyrider.Options;
using Skyrider.Presentation.Screens;
using Tamsk.Engine.Input;
using Tamsk.Engine.Scene;
using Tamsk.Engine.UI;

namespace Skyrider.Presentation.Menus;

/// <summary>
/// The controls and help: what each action is bound to on the device the player used last (keyboard and mouse, or
/// the gamepad; left and right switch), a few lines on how to play, and a way into the key settings.
/// </summary>
public sealed class ControlsScreen : Component
{
    private const string HOW_TO_PLAY =
        "The rider flies forward on its own: steer around the dark walls, pillars and gates - they end the run. " +
        "Ram crates, barrels and enemies for points at a cost in health, follow the coins, and hold fire to lock on, " +
        "then let go to jump and fire missiles. Land on the dartboard at the end: the centre gives the most.";

    private Canvas? _canvas;
    private MenuCard? _card;
    private MenuList? _list;
    private TextLabel? _howToPlay;
    private InputDeviceTracker? _devices;
    private ActionBindings? _bindings;
    private TextLabel? _deviceLabel;
    private InputDevice _shown;
    private bool _followDevice = true;
    private readonly PromptCache _prompts = new();

    public bool IsOpen => _card?.IsOpen ?? false;

    /// <summary>The device whose controls are listed.</summary>
    public InputDevice ShownDevice => _shown;

    public MenuList List => _list!;

    /// <summary>The player chose to change the controls: the owner opens the settings on their key tab.</summary>
    public event Action? ChangeRequested;

    public event Action? Closed;

    public static ControlsScreen Build(Canvas canvas)
    {
        var card = new MenuCard(canvas.Transform, "Controls", "CONTROLS AND HELP");
        var screen = card.Root.AddComponent<ControlsScreen>();
        screen._canvas = canvas;
        screen.Init(card);
        card.Root.SetActive(false);
        return screen;
    }

    public void Open(GameObject? hide = null)
    {
        _card!.Open(hide);
        FitWindow();
        _followDevice = true;
        Show(_devices!.LastDevice);
        _list!.SetFocus(0);
        _card.Help.Text = _list.FocusedRow?.Help ?? string.Empty;
    }

    public void Close()
    {
        if (!IsOpen) return;
        _card!.Close();
        // The canvas is shared with the other screens, which fit it to themselves.
        if (_card.Narrow) Relayout(false);
        Closed?.Invoke();
    }

    private void Init(MenuCard card)
    {
        _card = card;
        _devices = InputDeviceTracker.Of(Host);
        _bindings = ActionBindings.Of(Host);
        var c = card.Card.Transform;
        _deviceLabel = UiKit.Label(c, "Device", string.Empty, UiKit.TopCenter, new Vector2(0f, 70f), new Vector2(900f, 30f), 20f, UiKit.Accent, bold: true);
        _deviceLabel.RaycastTarget = false;
        var how = UiKit.Label(c, "HowToPlay", HOW_TO_PLAY, UiKit.TopCenter, new Vector2(0f, 500f), new Vector2(940f, 100f), 19f, UiKit.Ink, TextAlignment.UpperLeft);
        how.WordWrap = true;
        how.AutoShrink = true;
        how.RaycastTarget = false;
        _howToPlay = how;
        _list = card.Root.AddComponent<MenuList>();
        BuildRows(SettingsScreen.ROW_WIDTH);
        _list.BackPressed += Close;
        card.Back.Clicked += Close;
        _list.FocusChanged += row => card.Help.Text = row?.Help ?? string.Empty;
    }

    private void BuildRows(float w)
    {
        _list!.Clear();
        var c = _card!.Card.Transform;
        const string drag = "drag with the mouse (or a finger) from where you press: a joystick appears there";
        AddRow(new InfoRow(c, "Steer", w, () => Steer(_shown)) { Help = _card.Narrow ? "Up, left, down, right; or " + drag : "Or " + drag });
        AddRow(new InfoRow(c, "Lock on and fire", w, () => Bound(InputAction.Fire)) { Help = "Hold to sweep and lock on, let go to jump and fire (or press and hold the mouse)" });
        AddRow(new InfoRow(c, "Eject jump", w, () => Bound(InputAction.Eject)) { Help = "A leap with no salvo, over what you cannot steer round; the rider lands back in the saddle" });
        AddRow(new InfoRow(c, "Pause", w, () => Bound(InputAction.Pause)) { Help = "Pauses the run behind a card with resume, restart, settings and home" });
        AddRow(new InfoRow(c, "Menus: choose / back", w, () => Bound(InputAction.Confirm) + "   /   " + Bound(InputAction.Back)) { Help = "Arrows or the d-pad move through menus" });
        AddRow(new InfoRow(c, "Mute sound", w, () => Bound(InputAction.Mute)) { Help = "Switches every sound off and on" });
        AddRow(new InfoRow(c, "Fullscreen / frame rate", w, () => "F11 or Alt+Enter   /   F3") { Help = "Keys of the window itself" });
        var change = new ButtonRow(c, "Rebind keys and buttons", w, "CHANGE CONTROLS", () => ChangeRequested?.Invoke()) { Help = "Opens the settings on their key page" };
        AddRow(change);
        for (int i = 0; i < _list.Rows.Count; i++) MenuCard.Place(_list.Rows[i], i, 108f);
    }

    /// <summary>Takes the layout that suits the window now; a resize across the line rebuilds the rows in place.</summary>
    private void FitWindow()
    {
        bool narrow = MenuCard.WantsNarrow(UISystem.Of(Host).ScreenSize);
        if (narrow == _card!.Narrow) return;
        int focus = _list!.Focus;
        Relayout(narrow);
        if (!IsOpen) return;
        _list.SetFocus(Math.Min(focus, _list.Rows.Count - 1));
        _card.Help.Text = _list.FocusedRow?.Help ?? string.Empty;
    }

    private void Relayout(bool narrow)
    {
        var card = _card!;
        card.SetNarrow(narrow, _canvas!);
        _deviceLabel!.Size = new Vector2(narrow ? card.RowWidth : 900f, 30f);
        _howToPlay!.Size = new Vector2(card.RowWidth, narrow ? 200f : 100f);
        UiKit.Move(_howToPlay, new Vector2(0f, narrow ? 456f : 500f));
        BuildRows(card.RowWidth);
        RefreshRows();
    }

    // The bindings live as long as the host: held only while the card shows, since a screen built hidden is never
    // awoken and so never told it is destroyed, and a handler left on them would keep every level scene alive.
    protected override void OnEnable()
    {
        if (_bindings is null) return;
        _bindings.Changed += RefreshRows;
        RefreshRows();
    }

    protected override void OnDisable()
    {
        if (_bindings is not null) _bindings.Changed -= RefreshRows;
    }

    private void RefreshRows() => _list?.RefreshAll();

    private void AddRow(MenuRow row)
    {
        _list!.Add(row);
        if (row is InfoRow) row.Clicked += _ => Toggle();
    }

    protected override void Update()
    {
        FitWindow();
        var now = _devices!.LastDevice;
        if (_followDevice && now != _shown) Show(now);
        var input = _list!.Input;
        // Left and right on a bindings row look at the other device's controls.
        if (_list.FocusedRow is InfoRow && (input.GetKeyDown(Key.Left) || input.GetKeyDown(Key.Right) || input.GetButtonDown(GamepadButton.DpadLeft) || input.GetButtonDown(GamepadButton.DpadRight)))
            Toggle();
        _card!.UpdateHint(_prompts, _bindings!, now, GameOptionsStore.Of(Host).Current.ShowHints, tabs: false);
    }

    private void Toggle()
    {
        _followDevice = false;
        Show(_shown == InputDevice.Keyboard ? InputDevice.Gamepad : InputDevice.Keyboard);
    }

    private void Show(InputDevice device)
    {
        _shown = device;
        _deviceLabel!.Text = device == InputDevice.Gamepad ? "GAMEPAD   (\u2190\u2192 for keyboard and mouse)" : "KEYBOARD AND MOUSE   (\u2190\u2192 for the gamepad)";
        _list!.RefreshAll();
    }

    private string Bound(InputAction action) => ControlNames.Bound(_bindings!, action, _shown);

    private string Steer(InputDevice device)
    {
        var b = _bindings!;
        if (device == InputDevice.Gamepad)
            return "left stick or " + string.Join(" ", ControlNames.Bound(b, InputAction.SteerUp, device), ControlNames.Bound(b, InputAction.SteerLeft, device), ControlNames.Bound(b, InputAction.SteerDown, device), ControlNames.Bound(b, InputAction.SteerRight, device)).Replace("D-pad ", string.Empty, StringComparison.Ordinal) + " on the d-pad";
        var keys = $"{ControlNames.Bound(b, InputAction.SteerUp, device)}   {ControlNames.Bound(b, InputAction.SteerLeft, device)}   {ControlNames.Bound(b, InputAction.SteerDown, device)}   {ControlNames.Bound(b, InputAction.SteerRight, device)}";
        // The narrow row has no room for the order; its help line names it.
        return _card!.Narrow ? keys : keys + "   (up left down right)";
    }
}
