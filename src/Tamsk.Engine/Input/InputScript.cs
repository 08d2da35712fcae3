/*
 * Turns the text of an input script into a time-ordered array of events. Load reads the file and
 * hands its text to Parse, which strips comments and blank lines and passes the words of each
 * remaining line to ParseLine. ParseLine picks the action and uses the small helpers below it to
 * check word counts, names and numbers. The helpers report a bad word with a FormatException,
 * which Parse turns into an InputScriptException carrying the script's name and line number.
 * Nothing is played here; the result is only a list.
 */
using System.Globalization;
using System.Numerics;

namespace Tamsk.Engine.Input;

/// <summary>
/// A timed list of pointer, key and gamepad events, read from text with one event a line:
/// <c>TIME ACTION ARGS</c>, where TIME is seconds from the first frame, or <c>+SECONDS</c> after the line before.
/// Actions: <c>down X Y</c>, <c>move X Y [SECONDS]</c>, <c>up</c>, <c>tap X Y</c> (pointer, pixels from the top-left),
/// <c>key NAME down|up|tap</c>, <c>button NAME down|up|tap</c>, <c>stick X Y</c>, <c>quit</c>. <c>#</c> starts a comment.
/// </summary>
public sealed class InputScript
{
    /// <summary>
    /// Ascending by time, which Length relies on when it takes the last element.
    /// </summary>
    private readonly InputScriptEvent[] _events;

    /// <summary>
    /// Accepts events in any order and copies them into its own array, so later changes to the
    /// caller's collection have no effect.
    /// </summary>
    public InputScript(IEnumerable<InputScriptEvent> events)
    {
        // Stable: events at the same moment keep their written order.
        _events = events.Select((e, i) => (e, i)).OrderBy(p => p.e.Time).ThenBy(p => p.i).Select(p => p.e).ToArray();
    }

    /// <summary>The events by time.</summary>
    public IReadOnlyList<InputScriptEvent> Events => _events;

    /// <summary>Seconds from the first frame to the last event.</summary>
    public double Length => _events.Length == 0 ? 0 : _events[^1].Time;

    /// <summary>Reads a script file.</summary>
    /// <exception cref="InputScriptException">The file cannot be read or a line is wrong.</exception>
    public static InputScript Load(string path)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new InputScriptException($"input script {path} cannot be read: {e.Message}");
        }
        // The path serves as the name, so a bad third line is reported as path:3.
        return Parse(text, path);
    }

    /// <summary>Reads a script from text; <paramref name="name"/> names it in errors.</summary>
    /// <exception cref="InputScriptException">A line is wrong.</exception>
    public static InputScript Parse(string text, string name = "input script")
    {
        var events = new List<InputScriptEvent>();
        // Time of the line read before, not the latest time so far: after lines at 5 and then 1,
        // "+1" means 2. A first line of "+1" counts from 0.
        double last = 0;
        var lines = text.Split('\n');
        for (int n = 0; n < lines.Length; n++)
        {
            var line = lines[n];
            int hash = line.IndexOf('#', StringComparison.Ordinal);
            if (hash >= 0) line = line[..hash];
            // A null separator splits on any white space, which also drops the carriage return
            // that splitting on '\n' leaves in Windows files.
            var words = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (words.Length == 0) continue;
            try
            {
                // ParseLine doesn't know its position, so the one-based line number is added here.
                var e = ParseLine(words, last) with { Line = n + 1 };
                last = e.Time;
                events.Add(e);
            }
            catch (FormatException e)
            {
                throw new InputScriptException($"{name}:{n + 1}: {e.Message}");
            }
        }
        return new InputScript(events);
    }

    private static InputScriptEvent ParseLine(string[] w, double last)
    {
        double time = ParseTime(w[0], last);
        if (w.Length < 2) throw new FormatException("an action must follow the time");
        var action = w[1].ToLowerInvariant();
        switch (action)
        {
            case "down":
                Count(w, 4, "down X Y");
                return new InputScriptEvent(time, InputScriptAction.PointerDown, Point(w[2], w[3]));
            case "tap":
                Count(w, 4, "tap X Y");
                return new InputScriptEvent(time, InputScriptAction.PointerTap, Point(w[2], w[3]));
            case "move":
                if (w.Length is not (4 or 5)) throw new FormatException("move takes X Y and, if it glides, SECONDS");
                float glide = w.Length == 5 ? NonNegative(w[4], "the glide") : 0f;
                return new InputScriptEvent(time, InputScriptAction.PointerMove, Point(w[2], w[3]), glide);
            case "up":
                Count(w, 2, "up");
                return new InputScriptEvent(time, InputScriptAction.PointerUp);
            case "quit":
                Count(w, 2, "quit");
                return new InputScriptEvent(time, InputScriptAction.Quit);
            case "stick":
                Count(w, 4, "stick X Y");
                var v = Point(w[2], w[3]);
                // The small margin lets rounded diagonals through: 0.7071 0.7072 has length of
                // about 1.00006 and passes.
                if (v.Length() > 1.0001f) throw new FormatException($"the stick reaches at most 1, not {v.Length():0.###}");
                return new InputScriptEvent(time, InputScriptAction.Stick, v);
            case "key":
                Count(w, 4, "key NAME down|up|tap");
                // Enum.TryParse also accepts numbers as enum values, so the int check refuses them
                // and only names get through. None parses as a name but is no key, so it is
                // refused too.
                if (!Enum.TryParse<Key>(w[2], true, out var key) || key == Key.None || int.TryParse(w[2], out _))
                    throw new FormatException($"no key \"{w[2]}\"");
                return new InputScriptEvent(time, Press(w[3], InputScriptAction.KeyDown, InputScriptAction.KeyUp, InputScriptAction.KeyTap), Key: key);
            case "button":
                Count(w, 4, "button NAME down|up|tap");
                if (!Enum.TryParse<GamepadButton>(w[2], true, out var button) || int.TryParse(w[2], out _))
                    throw new FormatException($"no gamepad button \"{w[2]}\" (South, East, West, North, Start...)");
                return new InputScriptEvent(time, Press(w[3], InputScriptAction.ButtonDown, InputScriptAction.ButtonUp, InputScriptAction.ButtonTap), Button: button);
            default:
                throw new FormatException($"unknown action \"{w[1]}\" (down, move, up, tap, key, button, stick, quit)");
        }
    }

    private static double ParseTime(string word, double last)
    {
        bool relative = word.StartsWith('+');
        var digits = relative ? word[1..] : word;
        // NaN passes the t < 0 test because its comparisons are false; the IsFinite check catches
        // it, along with infinity.
        if (!double.TryParse(digits, NumberStyles.Float, CultureInfo.InvariantCulture, out var t) || t < 0 || !double.IsFinite(t))
            throw new FormatException($"the time must be seconds of at least 0, or +SECONDS, not \"{word}\"");
        return relative ? last + t : t;
    }

    /// <summary>
    /// The count n includes the time and the action, so "down X Y" needs 4. Extra words are
    /// refused, not ignored.
    /// </summary>
    private static void Count(string[] w, int n, string form)
    {
        if (w.Length != n) throw new FormatException($"expected \"TIME {form}\"");
    }

    private static InputScriptAction Press(string word, InputScriptAction down, InputScriptAction up, InputScriptAction tap) =>
        word.ToLowerInvariant() switch
        {
            "down" => down,
            "up" => up,
            "tap" => tap,
            _ => throw new FormatException($"expected down, up or tap, not \"{word}\""),
        };

    private static Vector2 Point(string x, string y) => new(Number(x), Number(y));

    /// <summary>
    /// The invariant culture makes "0.5" read the same whatever the system's language. A value too
    /// large for a float, such as 1e99, parses as infinity and is refused by the finite check.
    /// </summary>
    private static float Number(string word)
    {
        if (!float.TryParse(word, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) || !float.IsFinite(v))
            throw new FormatException($"\"{word}\" is not a number");
        return v;
    }

    private static float NonNegative(string word, string what)
    {
        float v = Number(word);
        if (v < 0f) throw new FormatException($"{what} must be at least 0 seconds, not {word}");
        return v;
    }
}
