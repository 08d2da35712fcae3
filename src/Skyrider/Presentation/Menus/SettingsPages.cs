/*
 * Fills a settings tab with rows that read and write through delegates, so a change goes straight
 * to the current options, the key bindings or the consent service. Build picks the method for the
 * tab, and that method adds its rows mostly through the helpers Toggle, Choice, Level and Consent,
 * which turn a row's index into a stored value and back. Build neither clears the list nor places
 * the rows; both are left to the caller. Width has to be set before Build, as rows take it when
 * they are made.
 */
using System.Globalization;
using Skyrider.Options;
using Skyrider.Presentation.Screens;
using Tamsk.Core;
using Tamsk.Engine.Input;
using Tamsk.Engine.Platform;
using Tamsk.Engine.Scene;
using Tamsk.Engine.UI;
using Tamsk.Services.Consent;

namespace Skyrider.Presentation.Menus;

// The rows of each settings tab: what they show, the values they step through and where they write.
internal sealed class SettingsPages
{
    private static readonly string[] OnOff = { "OFF", "ON" };
    /// <summary>
    /// Eleven names, 0% to 100%, so that index i stands for i tenths, as Level expects.
    /// </summary>
    private static readonly string[] Percent = Steps(10, i => (i * 10).ToString(CultureInfo.InvariantCulture) + "%");
    /// <summary>
    /// An index into this array picks both the name shown and the value stored, so the two cannot
    /// drift apart. The same holds for the dead zones below.
    /// </summary>
    private static readonly float[] Sensitivities = { 0.5f, 0.75f, 1f, 1.25f, 1.5f, 2f, 2.5f, 3f };
    private static readonly float[] DeadZones = { 0f, 0.05f, 0.1f, 0.15f, 0.2f, 0.3f, 0.4f };

    private readonly EngineHost _host;
    private readonly GameOptionsStore _store;
    private float _width;
    /// <summary>
    /// Called again whenever the privacy tab is built, so a service that turns up later is found
    /// then.
    /// </summary>
    private readonly Func<UserConsentService?> _consent;

    public SettingsPages(EngineHost host, GameOptionsStore store, float width, Func<UserConsentService?> consent)
    {
        _host = host;
        _store = store;
        _width = width;
        _consent = consent;
    }

    /// <summary>The width of the rows built from now on.</summary>
    public float Width
    {
        get => _width;
        set => _width = value;
    }

    /// <summary>
    /// Looked up on each use, not held, so the rows' delegates follow the store if its current
    /// options object is replaced.
    /// </summary>
    private GameOptions O => _store.Current;

    /// <summary>
    /// The note is written by the privacy tab alone; the other tabs leave its text as it was.
    /// </summary>
    public void Build(SettingsTab tab, MenuList list, Transform card, TextLabel note)
    {
        switch (tab)
        {
            case SettingsTab.Display: Display(list, card); break;
            case SettingsTab.Sound: Sound(list, card); break;
            case SettingsTab.Controls: Controls(list, card); break;
            case SettingsTab.Keys: Keys(list, card); break;
            case SettingsTab.Accessibility: Accessibility(list, card); break;
            case SettingsTab.Gameplay: Gameplay(list, card); break;
            case SettingsTab.Privacy: Privacy(list, card, note); break;
        }
    }

    private void Display(MenuList list, Transform card)
    {
        // The index is cast to and from the enum, so the names must stand in the order of its
        // values, counted from 0. A new mode needs a name at its own position.
        Choice(list, card, "Window mode", new[] { "WINDOWED", "BORDERLESS", "FULLSCREEN" }, () => (int)O.DisplayMode, i => O.DisplayMode = (DisplayMode)i,
            "Borderless covers the screen without changing its mode (also F11 or Alt+Enter)");
        var sizes = GameOptions.WINDOW_SIZES;
        // A saved size that is not in the list gives -1, which Max turns into 0: the row then
        // shows the first size, while the saved one stays until the player steps the row.
        Choice(list, card, "Window size", Steps(sizes.Length - 1, i => $"{sizes[i].Width} x {sizes[i].Height}"),
            () => Math.Max(0, Array.FindIndex(sizes, s => s.Width == O.WindowWidth && s.Height == O.WindowHeight)),
            i => (O.WindowWidth, O.WindowHeight) = sizes[i], "The size of the window when it is not fullscreen");
        Toggle(list, card, "Vertical sync", () => O.VSync, b => O.VSync = b, "Waits for the display: no tearing, frame rate capped by the screen");
        var limits = GameOptions.FRAME_LIMITS;
        // A limit of 0 is shown as UNLIMITED. A saved limit that is not in the list shows as the
        // first entry, as with the window size.
        Choice(list, card, "Frame limit", Steps(limits.Length - 1, i => limits[i] == 0 ? "UNLIMITED" : limits[i].ToString(CultureInfo.InvariantCulture)),
            () => Math.Max(0, Array.IndexOf(limits, O.FrameLimit)), i => O.FrameLimit = limits[i], "Frames per second at most");
        var scales = GameOptions.RENDER_SCALES;
        // The lookup is exact, which works because the setter stores values taken from this same
        // array. A scale of 0.75 would be shown as 75%.
        Choice(list, card, "Render scale", Steps(scales.Length - 1, i => (scales[i] * 100f).ToString("0", CultureInfo.InvariantCulture) + "%"),
            () => Math.Max(0, Array.IndexOf(scales, O.RenderScale)), i => O.RenderScale = scales[i], "Draws the world at fewer pixels on slow machines; the interface stays sharp");
        // The names follow the enum's order here too.
        Choice(list, card, "Anti-aliasing", new[] { "AUTO", "ON", "OFF" }, () => (int)O.AntiAliasing, i => O.AntiAliasing = (AntiAliasing)i,
            "Smooths edges (4x multisampling); AUTO turns it off on software OpenGL. From the next start");
        Toggle(list, card, "Frame rate readout", () => O.ShowFps, b => O.ShowFps = b, "Shows frames per second in the bottom-left corner (also F3)");
    }

    private void Sound(MenuList list, Transform card)
    {
        Level(list, card, "Master volume", () => O.MasterVolume, v => O.MasterVolume = v, "Everything the game plays");
        Level(list, card, "Music volume", () => O.MusicVolume, v => O.MusicVolume = v, "The music loops");
        Level(list, card, "Effects volume", () => O.EffectsVolume, v => O.EffectsVolume = v, "Hits, coins, shots and the interface");
        // The key's name is put into the help as the tab is built, so a new binding shows up after
        // the next build.
        Toggle(list, card, "Mute", () => O.Muted, b => O.Muted = b, $"Silences the game (also {ControlNames.Bound(ActionBindings.Of(_host), InputAction.Mute, InputDevice.Keyboard)})");
        Toggle(list, card, "Mute in the background", () => O.MuteWhenUnfocused, b => O.MuteWhenUnfocused = b, "Silent while another window has the focus");
    }

    private void Controls(MenuList list, Transform card)
    {
        // The nearest step is shown, so a saved value between two steps still has a place: 1.1 is
        // 0.1 from 1 and 0.15 from 1.25, and reads 1x. Showing it does not change the saved value.
        Choice(list, card, "Steering sensitivity", Steps(Sensitivities.Length - 1, i => Sensitivities[i].ToString("0.##", CultureInfo.InvariantCulture) + "x"),
            () => Nearest(Sensitivities, O.SteerSensitivity), i => O.SteerSensitivity = Sensitivities[i], "How far a mouse or touch drag goes for a full turn");
        // The "0" format rounds to a whole percent and so hides float noise from the
        // multiplication.
        Choice(list, card, "Steering dead zone", Steps(DeadZones.Length - 1, i => (DeadZones[i] * 100f).ToString("0", CultureInfo.InvariantCulture) + "%"),
            () => Nearest(DeadZones, O.SteerDeadZone), i => O.SteerDeadZone = DeadZones[i], "Small drags and stick moves below this do not steer");
        Toggle(list, card, "Invert vertical steering", () => O.InvertVertical, b => O.InvertVertical = b, "Up steers down, as in a flight stick");
        // HOLD has to be value 0 of the enum and TOGGLE value 1, because the index is cast.
        Choice(list, card, "Fire control", new[] { "HOLD", "TOGGLE" }, () => (int)O.FireMode, i => O.FireMode = (FireMode)i,
            "Hold: sweep while held, fire on release. Toggle: press to sweep, press again to fire");
    }

    private void Keys(MenuList list, Transform card)
    {
        // The rows and the reset button share this one object, so a reset acts on the same
        // bindings the rows were given.
        var bindings = ActionBindings.Of(_host);
        // Rows follow the order of ActionBindings.Actions, so an action added there gets its row
        // without a change here.
        foreach (var action in ActionBindings.Actions)
        {
            list.Add(new BindingRow(card, ControlNames.Action(action), _width, action, bindings)
            {
                Help = "Choose a box, then press its new key or pad button (Esc or the pad's Back keeps the old one)",
            });
        }
        list.Add(new ButtonRow(card, "Default controls", _width, "RESET TO DEFAULTS", bindings.ResetToDefaults)
        {
            Help = "Every key and pad button back as the game came",
        });
    }

    private void Accessibility(MenuList list, Transform card)
    {
        // The order of the names is again that of the enum's values.
        Choice(list, card, "Colour palette", new[] { "STANDARD", "PROTANOPIA", "DEUTERANOPIA", "TRITANOPIA" }, () => (int)O.Palette,
            i => O.Palette = (ColorPalette)i, "Colours chosen to stay apart for red-, green- or blue-weak sight");
        // Strengths are stored as fractions and stepped in tenths, like the volumes.
        Level(list, card, "Camera shake", () => O.ShakeStrength, v => O.ShakeStrength = v, "How much hits and explosions shake the view (0% for none)");
        Level(list, card, "Screen flashes", () => O.FlashStrength, v => O.FlashStrength = v, "How bright hit and explosion flashes are (0% for none)");
        Toggle(list, card, "Larger text", () => O.LargeText, b => O.LargeText = b, "Every text of the interface a size larger");
    }

    private void Gameplay(MenuList list, Transform card)
    {
        Toggle(list, card, "Pause in the background", () => O.AutoPause, b => O.AutoPause = b, "A run stops behind the pause card when you switch away");
        Toggle(list, card, "Show hints", () => O.ShowHints, b => O.ShowHints = b, "Control reminders on the menus and the pause card");
    }

    private void Privacy(MenuList list, Transform card, TextLabel note)
    {
        var consent = _consent();
        // Without the service there is nothing to read or write, so the tab shows the note and
        // adds no rows.
        if (consent is null)
        {
            note.Text = "The privacy answers are not available right now.";
            return;
        }
        // The path is made absolute first, so a bare file name still yields a folder. A path with
        // no parent folder gives ".", and preferences without a file give "memory only".
        var folder = _host.Preferences.FilePath is string prefs ? Path.GetDirectoryName(Path.GetFullPath(prefs)) ?? "." : "memory only";
        note.Text = ConsentTexts.For(consent, UserConsentService.ConsentTypes.GDPR, folder);
        Consent(list, card, consent, UserConsentService.ConsentTypes.GDPR, "Share play statistics", "Switches analytics on or off at once");
        // The age question from content is a sentence, too long for a row's label: the row names it and the help line
        // under the list shows the sentence whole while the row has the focus.
        Consent(list, card, consent, UserConsentService.ConsentTypes.AgeRestricted, "Age confirmation",
            ConsentTexts.For(consent, UserConsentService.ConsentTypes.AgeRestricted, folder));
    }

    /// <summary>
    /// Any status other than Accepted shows as NO, so the row alone does not tell a refusal from
    /// another state.
    /// </summary>
    private void Consent(MenuList list, Transform card, UserConsentService consent, UserConsentService.ConsentTypes type, string label, string help) =>
        list.Add(new ChoiceRow(card, label, _width, new[] { "NO", "YES" },
            () => consent.GetConsentStatus(type) == UserConsentService.ConsentStatus.Accepted ? 1 : 0,
            i =>
            {
                // Set before the save below, so that save comes after the new answer. When Core is
                // missing or not initialized, the answer is set but no save is made here.
                consent.SetConsentStatus(type, i == 1);
                // A privacy answer is kept at once, not at the next autosave.
                if (Core.Instance is { IsInitialized: true } core) core.save.SaveGame();
            }) { Help = help });

    /// <summary>
    /// Index 0 is OFF and 1 is ON, matching the order of OnOff.
    /// </summary>
    private void Toggle(MenuList list, Transform card, string label, Func<bool> get, Action<bool> set, string help) =>
        list.Add(new ChoiceRow(card, label, _width, OnOff, () => get() ? 1 : 0, i => set(i == 1)) { Help = help });

    /// <summary>
    /// The getter must return an index into names and the setter is given one; turning it into a
    /// value is up to the caller's delegates.
    /// </summary>
    private void Choice(MenuList list, Transform card, string label, string[] names, Func<int> get, Action<int> set, string help) =>
        list.Add(new ChoiceRow(card, label, _width, names, get, set) { Help = help });

    /// <summary>
    /// Index 7 stores 0.7, and reading multiplies it back to 7. Rounding comes before the cast,
    /// which would otherwise cut a product just under 7 down to 6. Halves go to the even number, so
    /// 0.25 becomes 2.5 and shows as 20%.
    /// </summary>
    private void Level(MenuList list, Transform card, string label, Func<float> get, Action<float> set, string help) =>
        list.Add(new ChoiceRow(card, label, _width, Percent, () => (int)MathF.Round(get() * 10f), i => set(i / 10f), bar: true) { Help = help });

    /// <summary>
    /// Gives the index of the closest value. The strict comparison keeps the earlier entry on a
    /// tie, so 1.75 between 1.5 and 2 picks 1.5.
    /// </summary>
    private static int Nearest(float[] values, float v)
    {
        int best = 0;
        for (int i = 1; i < values.Length; i++)
        {
            if (MathF.Abs(values[i] - v) < MathF.Abs(values[best] - v)) best = i;
        }
        return best;
    }

    /// <summary>
    /// Takes the last index, not the count: Steps(2, name) calls name with 0, 1 and 2 and returns
    /// three texts. Callers with an array therefore pass its length less one.
    /// </summary>
    private static string[] Steps(int last, Func<int, string> name)
    {
        var s = new string[last + 1];
        for (int i = 0; i <= last; i++) s[i] = name(i);
        return s;
    }
}
