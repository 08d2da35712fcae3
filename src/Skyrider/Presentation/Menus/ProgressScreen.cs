/*
 * Lists the sectors of all regions as rows on a card of its own, with the player's scores above
 * them. Build sets the fields before Init uses them and returns the screen hidden. Open and a
 * change between the wide and narrow layout both lead to Fill, which throws the rows away and
 * makes new ones from the selector, the saved scores and the sector records. The rows start levels
 * through the selector, while the MenuList carries focus, confirm and back.
 */
using System.Globalization;
using System.Numerics;
using Skyrider.ContentLoading;
using Skyrider.Flow;
using Skyrider.Options;
using Skyrider.Presentation.Screens;
using Tamsk.Engine.Events;
using Tamsk.Engine.Input;
using Tamsk.Engine.Rendering;
using Tamsk.Engine.Scene;
using Tamsk.Engine.UI;

namespace Skyrider.Presentation.Menus;

/// <summary>
/// Where the player stands: every region and sector in order with the levels won there, the best score of a run there
/// and the lifetime score. A finished sector can be replayed; a replay leaves the saved position where it is.
/// </summary>
public sealed class ProgressScreen : Component
{
    private static readonly Color Done = UiKit.Good;
    private static readonly Color Now = UiKit.Accent;
    private static readonly Color Locked = new(0.7f, 0.72f, 0.78f, 0.8f);

    private Canvas? _canvas;
    private MenuCard? _card;
    private MenuList? _list;
    private LevelSelector? _selector;
    private ContentLibrary? _content;
    private TextLabel? _totals;
    private readonly PromptCache _prompts = new();

    public bool IsOpen => _card?.IsOpen ?? false;

    public MenuList List => _list!;

    public event Action? Closed;

    public static ProgressScreen Build(Canvas canvas, ContentLibrary content, LevelSelector selector)
    {
        // A canvas of its own, so the narrow layout can scale it without touching the menu under it.
        var own = canvas.GameObject.Host.CreateObject("Progress Canvas", canvas.Transform).AddComponent<Canvas>(c => c.SortOrder = canvas.SortOrder + 1);
        var card = new MenuCard(own.Transform, "Progress", "PROGRESS");
        var screen = card.Root.AddComponent<ProgressScreen>();
        screen._canvas = own;
        screen._card = card;
        screen._content = content;
        screen._selector = selector;
        screen.Init();
        card.Root.SetActive(false);
        return screen;
    }

    public void Open(GameObject? hide = null)
    {
        _card!.Open(hide);
        // The layout is settled before the rows, because Fill reads the card's row width and
        // narrow flag. The result can be ignored here, as Fill runs either way.
        FitWindow();
        Fill();
    }

    public void Close()
    {
        // A second call does nothing, so Closed is raised once for an opening, whether the back
        // key or the Back button came first.
        if (!IsOpen) return;
        _card!.Close();
        Closed?.Invoke();
    }

    private void Init()
    {
        var c = _card!.Card.Transform;
        _totals = UiKit.Label(c, "Totals", string.Empty, UiKit.TopCenter, new Vector2(0f, 72f), new Vector2(940f, 36f), 26f, UiKit.Ink, bold: true);
        _totals.RaycastTarget = false;
        _list = _card.Root.AddComponent<MenuList>();
        _list.BackPressed += Close;
        _card.Back.Clicked += Close;
        _list.FocusChanged += row => _card.Help.Text = row?.Help ?? string.Empty;
    }

    protected override void Update()
    {
        // Rows fix their size and layout when they are built, so a new layout needs new rows. The
        // player's focus is kept, unlike on Open, which goes to the current sector.
        if (FitWindow()) Fill(keepFocus: true);
        var device = InputDeviceTracker.Of(Host).LastDevice;
        var bindings = ActionBindings.Of(Host);
        _card!.UpdateHint(_prompts, bindings, device, GameOptionsStore.Of(Host).Current.ShowHints, tabs: false);
    }

    /// <summary>Takes the layout that suits the window now; true when it changed.</summary>
    private bool FitWindow()
    {
        bool narrow = MenuCard.WantsNarrow(UISystem.Of(Host).ScreenSize);
        if (narrow == _card!.Narrow) return false;
        _card.SetNarrow(narrow, _canvas!);
        _totals!.Size = new Vector2(_card.RowWidth, 36f);
        return true;
    }

    private void Fill(bool keepFocus = false)
    {
        var list = _list!;
        // Read before Clear, which sets the focus back to 0.
        int kept = list.Focus;
        list.Clear();
        var selector = _selector!;
        var assets = _content!.Assets;
        var records = SectorRecords.Of(Host);
        int lifetime = assets.Get<SharedVariable<int>>("lifetimeScore").Value;
        int high = assets.Get<SharedVariable<int>>("highScore").Value;
        _totals!.Text = string.Format(CultureInfo.InvariantCulture, "LIFETIME  {0:N0}        BEST RUN  {1:N0}", lifetime, high);
        var currentRegion = selector.currentRegion?.Value;
        var currentSector = selector.currentSector?.Value;
        // True until the walk meets the current sector, which splits the list by order alone. With
        // three sectors and the second one current, the first is finished, the second is current
        // and the third is locked.
        bool reached = true;
        int focus = 0;
        int tutorialDone = assets.Get<SharedVariable<int>>("tutorialLevelsCompleted").Value;
        for (int ri = 0; ri < selector.regions.Count; ri++)
        {
            var region = selector.regions[ri];
            foreach (var sector in region.sectors)
            {
                // The region has to match as well, so a sector listed under two regions is current
                // in one of them.
                bool isCurrent = ReferenceEquals(region, currentRegion) && ReferenceEquals(sector, currentSector);
                bool finished = reached && !isCurrent;
                if (isCurrent) reached = false;
                var rec = records.Get(SectorRecords.Key(region, sector));
                bool tutorial = ri == 0 && ReferenceEquals(sector, region.sectors[0]);
                int won = tutorial ? Math.Min(tutorialDone, sector.levels.Count) : Math.Min(rec.won.Count, sector.levels.Count);
                // The tutorial is the first sector of the first region and counts from its own
                // saved number, not from its record. Once it lies behind the player it shows as
                // complete: 3 lessons with a saved count of 1 still read 3 / 3.
                if (tutorial && finished) won = sector.levels.Count;
                // A best score of zero shows as a dash, so an unplayed sector reads like "0 / 5
                // levels   best -".
                var summary = string.Format(CultureInfo.InvariantCulture, "{0} / {1} {2}   best {3}", won, sector.levels.Count, tutorial ? "lessons" : "levels",
                    rec.best > 0 ? rec.best.ToString("N0", CultureInfo.InvariantCulture) : "-");
                // The game never moves past its last sector: once that is won too, the whole game is finished.
                bool beaten = isCurrent && ri == selector.regions.Count - 1 && ReferenceEquals(sector, region.sectors[^1]) && rec.won.Count > 0;
                // The row is added further down, so the present count is the index it will get.
                if (isCurrent) focus = list.Rows.Count;
                // Beaten is tested before current, so the won last sector reads FINISHED although
                // its row keeps the PLAY button.
                string state = finished || beaten ? "FINISHED" : isCurrent ? "NOW" : "LOCKED";
                var color = finished || beaten ? Done : isCurrent ? Now : Locked;
                var label = (region.id + "  /  " + sector.id).ToUpperInvariant();
                var s = sector;
                // A finished row replays its own sector and the current one loads through the
                // selector. A locked one passes null for text and action, which leaves it without
                // a button and makes confirm do nothing.
                SectorRow row = finished
                    ? new SectorRow(_card!.Card.Transform, label, _card.RowWidth, summary, state, color, "REPLAY", () => Replay(s, tutorial)) { Help = "Plays this sector again; your place in the game stays where it is" }
                    : isCurrent
                        ? new SectorRow(_card!.Card.Transform, label, _card.RowWidth, summary, state, color, "PLAY", selector.LoadLevel)
                        {
                            Help = beaten ? "Every sector is won: plays on in this last one for a better score" : "Plays on from where you are",
                        }
                        : new SectorRow(_card!.Card.Transform, label, _card.RowWidth, summary, state, color, null, null) { Help = "Finish the sectors before it to ride here" };
                list.Add(row);
            }
        }
        // Rows are built at offset zero and get their places here. A narrow row is 84 high, so the
        // step is 90 and the rows stand at 126, 216, 306 and so on.
        float step = _card!.Narrow ? SectorRow.NARROW_HEIGHT + 6f : MenuCard.ROW_STEP;
        for (int i = 0; i < list.Rows.Count; i++) UiKit.Move(list.Rows[i].Panel, new Vector2(0f, 126f + i * step));
        list.SetFocus(keepFocus ? Math.Min(kept, list.Rows.Count - 1) : focus);
        // SetFocus raises no event when the index stays the same. Clear leaves the focus at 0, so
        // without this line a list that opens on its first row would keep the old help text.
        _card!.Help.Text = list.FocusedRow?.Help ?? string.Empty;
    }

    private void Replay(SectorData sector, bool tutorial)
    {
        var levels = sector.levels;
        // With no levels there is nothing to index, so the press is ignored.
        if (levels.Count == 0) return;
        // The tutorial starts again from its first lesson, another sector from a level picked at
        // random.
        var level = tutorial ? levels[0] : levels[Host.Random.Range(0, levels.Count)];
        _selector!.ReplayFinishedLevel(level);
    }
}
