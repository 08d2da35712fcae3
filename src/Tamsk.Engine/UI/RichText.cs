using Tamsk.Engine.Rendering;

namespace Tamsk.Engine.UI;

/// <summary>
/// Rich text split into plain characters and their styles. Understands &lt;link=id&gt; (id optionally quoted),
/// &lt;b&gt;, &lt;u&gt; and &lt;color=#rrggbb[aa]&gt; with their closing tags; anything else is shown as written.
/// </summary>
public sealed class RichText
{
    // Sized for a short label up front, so a pooled label's first text (a score pop-up) makes no garbage.
    private const int START_CHARS = 16;

    private char[] _plain = new char[START_CHARS];
    private int _plainLength;
    private string? _plainText;
    private readonly List<Color> _colors = new();
    private readonly List<int> _charStyles = new(START_CHARS);
    private readonly List<TextStyle> _styles = new(4);
    private readonly List<string> _links = new();

    /// <summary>The text without tags (made on first use after a parse of characters).</summary>
    public string Plain => _plainText ??= new string(_plain, 0, _plainLength);

    /// <summary>The text without tags, with no string made.</summary>
    public ReadOnlySpan<char> PlainChars => _plain.AsSpan(0, _plainLength);

    public IReadOnlyList<TextStyle> Styles => _styles;

    /// <summary>Link ids in the order they appear.</summary>
    public IReadOnlyList<string> Links => _links;

    /// <summary>Style index of each plain character.</summary>
    public IReadOnlyList<int> CharStyles => _charStyles;

    public void Parse(string? text)
    {
        text ??= string.Empty;
        // Most texts have no tags: their plain text is the text itself, with no copy to make.
        if (ParseChars(text)) _plainText = text;
    }

    /// <summary>Parses characters (a number written into a buffer, say) without making a string of them.</summary>
    public void Parse(ReadOnlySpan<char> text) => ParseChars(text);

    // True when the plain text is the text as written.
    private bool ParseChars(ReadOnlySpan<char> text)
    {
        _plainLength = 0;
        _plainText = null;
        if (_plain.Length < text.Length) _plain = new char[Math.Max(text.Length, _plain.Length * 2)];
        _charStyles.Clear();
        _styles.Clear();
        _links.Clear();
        _styles.Add(TextStyle.Plain);
        var colors = _colors;
        colors.Clear();
        int bold = 0, underline = 0, link = -1;
        bool asWritten = true;
        int i = 0;
        while (i < text.Length)
        {
            if (text[i] == '<')
            {
                int close = text[(i + 1)..].IndexOf('>') + i + 1;
                if (close > i && Apply(text.Slice(i + 1, close - i - 1), colors, ref bold, ref underline, ref link))
                {
                    i = close + 1;
                    asWritten = false;
                    continue;
                }
            }
            char c = text[i];
            // Texts authored on other systems bring carriage returns and tabs; neither has a glyph.
            if (c == '\r')
            {
                i++;
                asWritten = false;
                continue;
            }
            if (c == '\t')
            {
                c = ' ';
                asWritten = false;
            }
            var style = new TextStyle(colors.Count > 0 ? colors[^1] : null, bold > 0, underline > 0 || link >= 0, link);
            _plain[_plainLength++] = c;
            _charStyles.Add(StyleIndex(style));
            i++;
        }
        return asWritten;
    }

    private bool Apply(ReadOnlySpan<char> tag, List<Color> colors, ref int bold, ref int underline, ref int link)
    {
        switch (tag)
        {
            case "b": bold++; return true;
            case "/b": bold = Math.Max(0, bold - 1); return true;
            case "u": underline++; return true;
            case "/u": underline = Math.Max(0, underline - 1); return true;
            case "/link": link = -1; return true;
            case "/color":
                if (colors.Count > 0) colors.RemoveAt(colors.Count - 1);
                return true;
        }
        if (tag.StartsWith("link="))
        {
            _links.Add(Unquote(tag[5..]).ToString());
            link = _links.Count - 1;
            return true;
        }
        if (tag.StartsWith("color="))
        {
            try
            {
                colors.Add(Color.FromHex(Unquote(tag[6..]).ToString()));
                return true;
            }
            catch (FormatException)
            {
                return false;
            }
        }
        return false;
    }

    private static ReadOnlySpan<char> Unquote(ReadOnlySpan<char> s) =>
        s.Length >= 2 && (s[0] == '"' || s[0] == '\'') && s[^1] == s[0] ? s[1..^1] : s;

    private int StyleIndex(in TextStyle style)
    {
        for (int i = _styles.Count - 1; i >= 0; i--)
        {
            if (_styles[i] == style) return i;
        }
        _styles.Add(style);
        return _styles.Count - 1;
    }
}
