/*
 * Walks the parsed settings in two levels: Read picks a section, and Each passes its fields to
 * that section's method, which chooses a helper by field name. The helper checks kind and range,
 * then either stores the value through a small callback or warns. Key and button lists take a
 * longer path through Bindings, which changes the live slots and puts the old ones back if an
 * entry is refused.
 */
using System.Globalization;
using System.Text.Json;
using Tamsk.Engine.Input;
using Tamsk.Engine.Platform;

namespace Skyrider.Options;

// Copies what a parsed settings file holds into the options, field by field; anything wrong or unknown is one warning
// and leaves that value at its default.
internal sealed class GameOptionsReader
{
    /// <summary>
    /// Belongs to a JsonDocument the caller must keep undisposed until Read returns. It has to be
    /// an object, or the enumeration throws.
    /// </summary>
    private readonly JsonElement _root;
    /// <summary>
    /// Must arrive holding the defaults: a refused value is not reset, only left as it stands.
    /// </summary>
    private readonly GameOptions _o;
    private readonly Action<string> _warn;

    public GameOptionsReader(JsonElement root, GameOptions options, Action<string> warn)
    {
        _root = root;
        _o = options;
        _warn = warn;
    }

    public void Read()
    {
        foreach (var section in _root.EnumerateObject())
        {
            // Tested before the switch because Each can enumerate only an object. The message
            // depends on the name: "sound": 5 must be an object, while "volume": 5 is unknown.
            if (section.Value.ValueKind != JsonValueKind.Object)
            {
                Warn(section.Name, IsSection(section.Name) ? "must be an object" : "is not a setting this game knows");
                continue;
            }
            switch (section.Name)
            {
                case "display": Each(section, Display); break;
                case "sound": Each(section, Sound); break;
                case "controls": Each(section, Controls); break;
                case "accessibility": Each(section, Accessibility); break;
                case "gameplay": Each(section, Gameplay); break;
                default: Warn(section.Name, "is not a setting this game knows"); break;
            }
        }
    }

    /// <summary>
    /// Must list the same names as the switch in Read, or a known section of the wrong kind is
    /// reported as unknown.
    /// </summary>
    private static bool IsSection(string name) => name is "display" or "sound" or "controls" or "accessibility" or "gameplay";

    /// <summary>
    /// The callback returns false only for a name it does not know. For a bad value it returns
    /// true, since its helper has already warned, so the field gives one warning. The path built
    /// here, such as "display.mode", serves the messages.
    /// </summary>
    private void Each(JsonProperty section, Func<string, JsonElement, string, bool> read)
    {
        foreach (var p in section.Value.EnumerateObject())
        {
            var field = section.Name + "." + p.Name;
            if (!read(p.Name, p.Value, field)) Warn(field, "is not a setting this game knows");
        }
    }

    private bool Display(string name, JsonElement v, string field)
    {
        switch (name)
        {
            case "mode": Enum<DisplayMode>(v, field, m => _o.DisplayMode = m); return true;
            case "windowSize": WindowSize(v, field); return true;
            case "vsync": Bool(v, field, b => _o.VSync = b); return true;
            case "frameLimit": Choice(v, field, GameOptions.FRAME_LIMITS, "60, 120, 144, 240 or 0 (unlimited)", n => _o.FrameLimit = n); return true;
            case "renderScale": Scale(v, field); return true;
            case "antiAliasing": Enum<AntiAliasing>(v, field, a => _o.AntiAliasing = a); return true;
            case "showFps": Bool(v, field, b => _o.ShowFps = b); return true;
            default: return false;
        }
    }

    private bool Sound(string name, JsonElement v, string field)
    {
        switch (name)
        {
            case "master": Fraction(v, field, f => _o.MasterVolume = f); return true;
            case "music": Fraction(v, field, f => _o.MusicVolume = f); return true;
            case "effects": Fraction(v, field, f => _o.EffectsVolume = f); return true;
            case "mute": Bool(v, field, b => _o.Muted = b); return true;
            case "muteWhenUnfocused": Bool(v, field, b => _o.MuteWhenUnfocused = b); return true;
            default: return false;
        }
    }

    private bool Controls(string name, JsonElement v, string field)
    {
        switch (name)
        {
            case "sensitivity": Number(v, field, 0.25f, 4f, f => _o.SteerSensitivity = f); return true;
            case "deadZone": Number(v, field, 0f, 0.5f, f => _o.SteerDeadZone = f); return true;
            case "invertVertical": Bool(v, field, b => _o.InvertVertical = b); return true;
            case "fireMode": Enum<FireMode>(v, field, m => _o.FireMode = m); return true;
            case "keyboard": Bindings(v, field, keyboard: true); return true;
            case "gamepad": Bindings(v, field, keyboard: false); return true;
            default: return false;
        }
    }

    private bool Accessibility(string name, JsonElement v, string field)
    {
        switch (name)
        {
            case "palette": Enum<ColorPalette>(v, field, p => _o.Palette = p); return true;
            case "shake": Fraction(v, field, f => _o.ShakeStrength = f); return true;
            case "flash": Fraction(v, field, f => _o.FlashStrength = f); return true;
            case "largeText": Bool(v, field, b => _o.LargeText = b); return true;
            default: return false;
        }
    }

    private bool Gameplay(string name, JsonElement v, string field)
    {
        switch (name)
        {
            case "autoPause": Bool(v, field, b => _o.AutoPause = b); return true;
            case "showHints": Bool(v, field, b => _o.ShowHints = b); return true;
            default: return false;
        }
    }

    // Each action listed replaces its defaults; a control another live action already holds is refused, and that
    // action keeps its defaults.
    private void Bindings(JsonElement v, string field, bool keyboard)
    {
        if (v.ValueKind != JsonValueKind.Object)
        {
            Warn(field, "must be an object of action: [controls]");
            return;
        }
        var b = _o.Bindings;
        foreach (var p in v.EnumerateObject())
        {
            var f = field + "." + p.Name;
            if (!TryAction(p.Name, out var action))
            {
                Warn(f, "is not an action this game knows");
                continue;
            }
            if (p.Value.ValueKind != JsonValueKind.Array || p.Value.GetArrayLength() > ActionBindings.SLOTS)
            {
                Warn(f, $"must be a list of at most {ActionBindings.SLOTS} {(keyboard ? "key" : "button")} names");
                continue;
            }
            // Taken before the clearing, since it is the only record of the action's earlier
            // bindings.
            var before = Slots(b, action, keyboard);
            // The slots are emptied first so that a shorter list leaves no default behind: a
            // single name fills slot 0 and the rest stay empty, and an empty list unbinds the
            // action.
            for (int s = 0; s < ActionBindings.SLOTS; s++) Clear(b, action, s, keyboard);
            string? fault = null;
            int slot = 0;
            foreach (var item in p.Value.EnumerateArray())
            {
                // The slot stays below SLOTS because longer lists were refused above. The first
                // fault ends the list.
                fault = BindOne(b, action, slot++, item, keyboard);
                if (fault is not null) break;
            }
            if (fault is null) continue;
            Warn(f, fault);
            // Names ahead of the faulty one are already bound and must go before the old values
            // return. Given a valid name followed by 5, slot 0 is filled by the time 5 is refused
            // for not being a string.
            for (int s = 0; s < ActionBindings.SLOTS; s++) Clear(b, action, s, keyboard);
            for (int s = 0; s < ActionBindings.SLOTS; s++) Restore(b, action, s, keyboard, before[s]);
        }
    }

    private static string? BindOne(ActionBindings b, InputAction action, int slot, JsonElement item, bool keyboard)
    {
        var text = item.ValueKind == JsonValueKind.String ? item.GetString()! : null;
        BindingConflict conflict;
        if (keyboard)
        {
            // Names are case-sensitive. TryParse also takes numbers written as text, so IsDefined
            // is what turns away one with no member. Key.None marks an empty slot and is refused
            // as an entry.
            if (text is null || !System.Enum.TryParse<Key>(text, false, out var key) || key == Key.None || !System.Enum.IsDefined(key))
                return $"\"{item}\" is not a key name";
            if (b.TryBindKey(action, slot, key, out conflict)) return null;
        }
        else
        {
            if (text is null || !System.Enum.TryParse<GamepadButton>(text, false, out var button) || !System.Enum.IsDefined(button))
                return $"\"{item}\" is not a gamepad button name";
            if (b.TryBindButton(action, slot, button, out conflict)) return null;
        }
        return $"{text} is already used by {GameOptionsFile.Name(conflict.Action)}";
    }

    /// <summary>
    /// Boxes the values so that one array serves both devices: a Key is stored as it is, Key.None
    /// included, and an unset button becomes null.
    /// </summary>
    private static object?[] Slots(ActionBindings b, InputAction a, bool keyboard)
    {
        var slots = new object?[ActionBindings.SLOTS];
        for (int s = 0; s < slots.Length; s++) slots[s] = keyboard ? b.GetKey(a, s) : b.GetButton(a, s);
        return slots;
    }

    /// <summary>
    /// The devices mark an empty slot differently: Key.None for the keyboard, null for the gamepad.
    /// </summary>
    private static void Clear(ActionBindings b, InputAction a, int s, bool keyboard)
    {
        if (keyboard) b.TryBindKey(a, s, Key.None, out _);
        else b.TryBindButton(a, s, null, out _);
    }

    private static void Restore(ActionBindings b, InputAction a, int s, bool keyboard, object? value)
    {
        if (keyboard) b.TryBindKey(a, s, value is Key k ? k : Key.None, out _);
        else b.TryBindButton(a, s, value as GamepadButton?, out _);
    }

    /// <summary>
    /// Compares against the spelling the file is written with, case included. On false the action
    /// is a mere default value and must not be used.
    /// </summary>
    private static bool TryAction(string name, out InputAction action)
    {
        foreach (var a in ActionBindings.Actions)
        {
            if (GameOptionsFile.Name(a) != name) continue;
            action = a;
            return true;
        }
        action = default;
        return false;
    }

    private void WindowSize(JsonElement v, string field)
    {
        var parts = v.ValueKind == JsonValueKind.String ? v.GetString()!.Split('x') : Array.Empty<string>();
        // NumberStyles.None allows digits only, so "1280 x 720" is refused while "1280x720" gives
        // 1280 and 720. A size in range need not be one of WINDOW_SIZES. Width and height are set
        // together or not at all.
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h)
            && w is >= 640 and <= 8192 && h is >= 360 and <= 8192)
        {
            _o.WindowWidth = w;
            _o.WindowHeight = h;
            return;
        }
        Warn(field, "must be \"WIDTHxHEIGHT\" between 640x360 and 8192x8192");
    }

    private void Scale(JsonElement v, string field)
    {
        // The match is exact, so 0.6 is refused, not moved to the nearest scale. The message below
        // spells out RENDER_SCALES by hand and has to change with it.
        if (v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out float f) && Array.IndexOf(GameOptions.RENDER_SCALES, f) >= 0)
        {
            _o.RenderScale = f;
            return;
        }
        Warn(field, "must be 0.5, 0.75 or 1");
    }

    private void Bool(JsonElement v, string field, Action<bool> set)
    {
        if (v.ValueKind is JsonValueKind.True or JsonValueKind.False) set(v.GetBoolean());
        else Warn(field, "must be true or false");
    }

    private void Fraction(JsonElement v, string field, Action<float> set) => Number(v, field, 0f, 1f, set);

    /// <summary>
    /// Both bounds are inclusive, and a value outside them is refused, not clamped: a volume of 1.5
    /// leaves the default. The invariant culture prints a bound such as 0.25 with a point on any
    /// system.
    /// </summary>
    private void Number(JsonElement v, string field, float min, float max, Action<float> set)
    {
        if (v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out float f) && float.IsFinite(f) && f >= min && f <= max) set(f);
        else Warn(field, string.Create(CultureInfo.InvariantCulture, $"must be a number from {min} to {max}"));
    }

    /// <summary>
    /// A fraction such as 60.5 fails TryGetInt32 and is refused, not rounded. The text in what is
    /// separate from the allowed values, so the caller keeps the two in step.
    /// </summary>
    private void Choice(JsonElement v, string field, int[] allowed, string what, Action<int> set)
    {
        if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int n) && Array.IndexOf(allowed, n) >= 0) set(n);
        else Warn(field, "must be " + what);
    }

    /// <summary>
    /// Inside this class the bare name Enum can mean this method, hence System.Enum in full. Values
    /// compare through Name, so "borderless" matches, while "Borderless" or a number does not.
    /// </summary>
    private void Enum<T>(JsonElement v, string field, Action<T> set) where T : struct, Enum
    {
        if (v.ValueKind == JsonValueKind.String)
        {
            foreach (var m in System.Enum.GetValues<T>())
            {
                if (GameOptionsFile.Name(m) != v.GetString()) continue;
                set(m);
                return;
            }
        }
        Warn(field, "must be one of " + string.Join(", ", System.Enum.GetValues<T>().Select(m => "\"" + GameOptionsFile.Name(m) + "\"")));
    }

    private void Warn(string field, string fault) => _warn($"{GameOptionsFile.FILE_NAME}: {field} {fault}; using the default");
}
