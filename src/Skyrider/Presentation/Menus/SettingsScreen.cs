/*
 * Shows the game's settings as a card of tabs over one list of rows, each change being committed
 * as it is made. Build makes the card, and Init its tabs, labels and list, once; Open then shows
 * it, and ShowTab clears and refills the list for one tab. Update runs the open screen: it refits
 * the layout to the window, suspends hotkeys while a row captures input, and reads the tab-switch
 * keys. Relayout moves the fixed parts only, so rows follow a change of width when ShowTab builds
 * them again. The help line shows _status when there is one, otherwise the focused row's help.
 */
using System.Numerics;
using Skyrider.Options;
using Skyrider.Presentation.Screens;
using Tamsk.Core;
using Tamsk.Engine.Input;
using Tamsk.Engine.Rendering;
using Tamsk.Engine.Scene;
using Tamsk.Engine.UI;
using Tamsk.Services.Consent;

namespace Skyrider.Presentation.Menus;

/// <summary>
/// The settings: one tab per group, each a list of rows that apply and save at once. Reached from the main menu and
/// the pause card; the back controls, the BACK button or Esc close it and give the screen under it back.
/// </summary>
public sealed class SettingsScreen : Component
{
    public const float ROW_WIDTH = 940f;

    private static readonly Color TabIdle = new(1f, 1f, 1f, 0.08f);

    // Narrow, the tabs take two rows of this many.
    private const int NARROW_TABS_PER_ROW = 4;
    private const float TAB_WIDTH = 140f;
    private const float TAB_GAP = 8f;

    private readonly UIButton[] _tabs = new UIButton[Enum.GetValues<SettingsTab>().Length];
    private readonly TextLabel[] _narrowColumns = new TextLabel[BindingRow.CELLS];
    /// <summary>
    /// Build sets the canvas, and Init the rest, after AddComponent has made the screen; the other
    /// methods rely on both having run.
    /// </summary>
    private Canvas? _canvas;
    private MenuCard? _card;
    private MenuList? _list;
    private SettingsPages? _pages;
    private GameOptionsStore? _store;
    private InputDeviceTracker? _devices;
    private TextLabel? _columns;
    private TextLabel? _note;
    private readonly PromptCache _prompts = new();
    /// <summary>
    /// Report of the last change; while it is not empty it takes the place of the row's help, and
    /// _statusBad picks its colour.
    /// </summary>
    private string _status = string.Empty;
    private bool _statusBad;

    public SettingsTab Tab { get; private set; }

    public bool IsOpen => _card?.IsOpen ?? false;

    public MenuList List => _list!;

    /// <summary>The text of the help line now (the focused row's help or the last change's report).</summary>
    public string HelpText => _card!.Help.Text;

    /// <summary>Raised when the screen closes.</summary>
    public event Action? Closed;

    /// <summary>Builds the (hidden) screen on <paramref name="canvas"/>.</summary>
    public static SettingsScreen Build(Canvas canvas)
    {
        var card = new MenuCard(canvas.Transform, "Settings", "SETTINGS");
        var screen = card.Root.AddComponent<SettingsScreen>();
        screen._canvas = canvas;
        screen.Init(card);
        card.Root.SetActive(false);
        return screen;
    }

    /// <summary>Shows the screen on <paramref name="tab"/>, hiding <paramref name="hide"/> (the menu or card under it) until it closes.</summary>
    public void Open(GameObject? hide = null, SettingsTab tab = SettingsTab.Display)
    {
        // The card opens first because FitWindow stops after the relayout while IsOpen is false.
        // ShowTab comes last, so the rows are built at the width just chosen.
        _card!.Open(hide);
        FitWindow();
        ShowTab(tab);
    }

    public void Close()
    {
        if (!IsOpen) return;
        // Update sets this flag from the capture state, so a close in the middle of a capture has
        // to release the hotkeys itself.
        _store!.HotkeysSuspended = false;
        _card!.Close();
        // The canvas is shared with the other screens, which keep the wide layout.
        if (_card.Narrow) Relayout(false);
        Closed?.Invoke();
    }

    /// <summary>
    /// Rebuilds the list from nothing, which also drops the last report and puts the focus on the
    /// first row. It serves as the refresh after a relayout too, when it is called with the tab
    /// already shown.
    /// </summary>
    public void ShowTab(SettingsTab tab)
    {
        Tab = tab;
        var list = _list!;
        list.Clear();
        _status = string.Empty;
        bool narrow = _card!.Narrow;
        _columns!.GameObject.SetActive(tab == SettingsTab.Keys && !narrow);
        foreach (var column in _narrowColumns) column.GameObject.SetActive(tab == SettingsTab.Keys && narrow);
        _note!.GameObject.SetActive(tab == SettingsTab.Privacy);
        _pages!.Build(tab, list, _card!.Card.Transform, _note);
        for (int i = 0; i < list.Rows.Count; i++)
        {
            var row = list.Rows[i];
            float top = _card.ListTop;
            // Rows start below whatever heads the tab: 22 units for the column heads of Keys, or
            // the note and a 14-unit gap on Privacy. Wide, that puts the first Privacy row 236 +
            // 14 = 250 under ListTop.
            MenuCard.Place(row, i, tab == SettingsTab.Keys ? top + 22f : tab == SettingsTab.Privacy ? top + NoteHeight + 14f : top);
            row.Changed += OnRowChanged;
            if (row is BindingRow b) b.Reported += OnBindingReported;
        }
        // A focus of -1 means that no row has it and the tabs do, which is also the state of a tab
        // without rows.
        list.SetFocus(list.Rows.Count > 0 ? 0 : -1);
        PaintTabs();
        ShowHelp(list.FocusedRow);
    }

    private void Init(MenuCard card)
    {
        _card = card;
        _store = GameOptionsStore.Of(Host);
        _devices = InputDeviceTracker.Of(Host);
        var c = card.Card.Transform;
        // Matched to SettingsTab by index, so the order here must follow the enum and there must
        // be a name for each of its values.
        var names = new[] { "DISPLAY", "SOUND", "CONTROLS", "KEYS", "ACCESS", "GAMEPLAY", "PRIVACY" };
        for (int i = 0; i < _tabs.Length; i++)
        {
            // A copy made in each pass, since the click handler would otherwise capture the shared
            // loop variable and see its final value.
            var tab = (SettingsTab)i;
            var b = UiKit.Button(c, "Tab " + names[i], names[i], UiKit.TopCenter, TabPlace(i, _tabs.Length, narrow: false), new Vector2(TAB_WIDTH, 40f), TabIdle);
            UiKit.SetPivot(b, 0.5f, 0f);
            b.Clicked += () => ShowTab(tab);
            _tabs[i] = b;
        }
        _columns = UiKit.Label(c, "Columns", "KEY                           ALT KEY                        PAD", UiKit.TopCenter,
            new Vector2(ROW_WIDTH / 2f - 290f, 124f), new Vector2(580f, 24f), 16f, UiKit.Accent, TextAlignment.MiddleLeft, bold: true);
        _note = UiKit.Label(c, "Note", string.Empty, UiKit.TopCenter, new Vector2(0f, 132f), new Vector2(ROW_WIDTH, 236f), 20f, UiKit.Ink, TextAlignment.UpperLeft);
        _note.WordWrap = true;
        _note.AutoShrink = true;
        _note.MinFontSize = 13f;
        _columns.RaycastTarget = _note.RaycastTarget = false;
        var columnNames = new[] { "KEY", "ALT KEY", "PAD" };
        for (int i = 0; i < _narrowColumns.Length; i++)
        {
            var l = UiKit.Label(c, "Column " + columnNames[i], columnNames[i], UiKit.TopCenter, Vector2.Zero, new Vector2(100f, 24f), 18f, UiKit.Accent, bold: true);
            UiKit.SetPivot(l, 0f, 0f);
            l.RaycastTarget = false;
            l.GameObject.SetActive(false);
            _narrowColumns[i] = l;
        }
        // The consent service is looked up when the pages ask for it, not now, and is null until
        // Core is initialized.
        _pages = new SettingsPages(Host, _store, ROW_WIDTH, () => Core.Instance?.IsInitialized == true ? Core.GetService<UserConsentService>() : null);
        _list = card.Root.AddComponent<MenuList>();
        _list.BackPressed += Close;
        _list.SideStepAbove += by => ShowTab((SettingsTab)((((int)Tab + by) % _tabs.Length + _tabs.Length) % _tabs.Length));
        _list.LeftTop += PaintTabs;
        // Moving the focus drops the last report, so the help line goes back to describing the
        // row.
        _list.FocusChanged += row =>
        {
            _status = string.Empty;
            PaintTabs();
            ShowHelp(row);
        };
        card.Back.Clicked += Close;
    }

    protected override void Update()
    {
        FitWindow();
        var list = _list!;
        _store!.HotkeysSuspended = list.IsCapturing;
        // While a row waits for a new binding, Tab and the shoulder buttons may be the very input
        // it captures, so they must not switch tabs.
        if (list.IsCapturing) return;
        var input = list.Input;
        bool shift = input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift);
        if (input.GetButtonDown(GamepadButton.RightShoulder) || (input.GetKeyDown(Key.Tab) && !shift)) ShowTab(Next(1));
        else if (input.GetButtonDown(GamepadButton.LeftShoulder) || (input.GetKeyDown(Key.Tab) && shift)) ShowTab(Next(-1));
        var bindings = ActionBindings.Of(Host);
        _card!.UpdateHint(_prompts, bindings, _devices!.LastDevice, _store.Current.ShowHints, tabs: true);
    }

    /// <summary>
    /// Used both for the note's size and for where the Privacy rows start, which keeps the rows
    /// clear of the text in either layout.
    /// </summary>
    private float NoteHeight => _card!.Narrow ? 330f : 236f;

    /// <summary>Where tab <paramref name="i"/> of <paramref name="count"/> sits: one row when wide, rows of four when narrow.</summary>
    private static Vector2 TabPlace(int i, int count, bool narrow)
    {
        // Each row is centred on its own count. With seven tabs, narrow, the second row holds 3:
        // it is 3 * 140 + 2 * 8 = 436 wide, so its first tab is centred at -218 + 70 = -148, at
        // height 72 + 48 = 120.
        int perRow = narrow ? NARROW_TABS_PER_ROW : count;
        int row = i / perRow, column = i % perRow;
        int inRow = Math.Min(perRow, count - row * perRow);
        float x0 = -(inRow * TAB_WIDTH + (inRow - 1) * TAB_GAP) / 2f + TAB_WIDTH / 2f;
        return new Vector2(x0 + column * (TAB_WIDTH + TAB_GAP), 72f + row * 48f);
    }

    /// <summary>Takes the layout that suits the window now; a resize across the line rebuilds the rows in place.</summary>
    private void FitWindow()
    {
        bool narrow = MenuCard.WantsNarrow(UISystem.Of(Host).ScreenSize);
        // Update calls this every frame, so it goes on only when the layout has to change.
        if (narrow == _card!.Narrow) return;
        Relayout(narrow);
        if (!IsOpen) return;
        int focus = _list!.Focus;
        // Saved because ShowTab and the focus change both clear the report, which should outlast a
        // resize; it is put back after SetFocus for that reason.
        var status = (_status, _statusBad);
        ShowTab(Tab);
        // A focus of -1 stays -1, so a player who was on the tabs remains there.
        _list.SetFocus(Math.Min(focus, _list.Rows.Count - 1));
        (_status, _statusBad) = status;
        ShowHelp(_list.FocusedRow);
    }

    private void Relayout(bool narrow)
    {
        var card = _card!;
        // Comes first, as RowWidth, ListTop and NoteHeight are read below for the new layout.
        card.SetNarrow(narrow, _canvas!);
        _pages!.Width = card.RowWidth;
        for (int i = 0; i < _tabs.Length; i++) UiKit.Move(_tabs[i], TabPlace(i, _tabs.Length, narrow));
        UiKit.Move(_note!, new Vector2(0f, card.ListTop + 4f));
        _note!.Size = new Vector2(card.RowWidth, NoteHeight);
        // The column heads stand over the binding rows' cells.
        float cellWidth = (card.RowWidth - MenuRow.NARROW_LABEL_WIDTH - 30f - 2f * 8f) / BindingRow.CELLS;
        // The row width less the label, 30 units and two gaps of 8 is shared equally by the cells;
        // each head then starts one cell and one gap after the last.
        for (int i = 0; i < _narrowColumns.Length; i++)
        {
            UiKit.Move(_narrowColumns[i], new Vector2(-card.RowWidth / 2f + MenuRow.NARROW_LABEL_WIDTH + i * (cellWidth + 8f), card.ListTop - 4f));
            _narrowColumns[i].Size = new Vector2(cellWidth, 24f);
        }
    }

    /// <summary>
    /// Adding the length before the second remainder wraps backwards too, as % keeps the sign in
    /// C#: from Display, -1 gives -1 + 7 = 6, Privacy.
    /// </summary>
    private SettingsTab Next(int by) => (SettingsTab)((((int)Tab + by) % _tabs.Length + _tabs.Length) % _tabs.Length);

    private void OnRowChanged(MenuRow row)
    {
        // The new value is already in force when the save fails, so only the report changes and
        // the row is not rolled back.
        if (!_store!.Commit())
        {
            _status = "the settings could not be saved (see the log); they hold until you quit";
            _statusBad = true;
        }
        // A reset or a change of one row can change what others show.
        _list!.RefreshAll();
        ShowHelp(row);
    }

    private void OnBindingReported(BindingRow row, string message, bool ok)
    {
        _status = message;
        _statusBad = !ok;
        ShowHelp(row);
    }

    private void ShowHelp(MenuRow? row)
    {
        var help = _card!.Help;
        if (_status.Length > 0)
        {
            help.Text = _status;
            help.Color = _statusBad ? UiKit.Bad : UiKit.Good;
            return;
        }
        help.Color = UiKit.Ink;
        // No focused row means the focus is on the tabs, so the hint tells how to move between
        // them.
        help.Text = row?.Help ?? "\u2190\u2192 switch tabs";
    }

    private void PaintTabs()
    {
        // The current tab is always filled with the accent colour; the thicker, brighter outline
        // is added only while the focus is on the tabs.
        bool onTabs = _list!.Focus < 0;
        for (int i = 0; i < _tabs.Length; i++)
        {
            bool current = i == (int)Tab;
            _tabs[i].Color = current ? UiKit.Accent : TabIdle;
            _tabs[i].OutlineColor = current && onTabs ? UiKit.Ink : new Color(0f, 0f, 0f, 0.35f);
            _tabs[i].OutlineWidth = current && onTabs ? 3f : 2f;
            // Relies on the label being the button's first child.
            var label = _tabs[i].Transform.GetChild(0).GameObject.GetComponent<TextLabel>()!;
            label.Color = current ? UiKit.DarkInk : UiKit.Ink;
            label.ShadowColor = current ? Color.Clear : new Color(0f, 0f, 0f, 0.55f);
        }
    }
}
