using System.Numerics;
using Tamsk.Engine.Rendering;

namespace Tamsk.Engine.UI;

/// <summary>A rich-text label: wrapped, aligned text in the interface font, with links that can be found under a point.</summary>
public sealed class TextLabel : UIElement
{
    private readonly RichText _rich = new();
    private readonly TextLayout _layout = new();
    private string? _text = string.Empty;
    private char[] _chars = [];
    private int _charCount;
    private float _opacity = 1f;
    private bool _dirty = true;
    private UIRect _laidRect;
    private float _laidSize;
    private IGlyphMetrics? _laidMetrics;
    private TextAlignment _alignment = TextAlignment.Center;
    private bool _bold;
    private bool _wordWrap = true;
    private bool _autoShrink;

    public TextLabel()
    {
        Size = new Vector2(400f, 60f);
    }

    /// <summary>The authored text, tags included.</summary>
    public string Text
    {
        get => _text ??= new string(_chars, 0, _charCount);
        set
        {
            value ??= string.Empty;
            if (_text is null ? value.AsSpan().SequenceEqual(_chars.AsSpan(0, _charCount)) : value == _text) return;
            _text = value;
            _rich.Parse(value);
            _dirty = true;
        }
    }

    /// <summary>
    /// Sets the text from characters, say a number just written into a buffer; a changing HUD value then makes no
    /// string unless <see cref="Text"/> is read.
    /// </summary>
    public void SetText(ReadOnlySpan<char> text)
    {
        if (text.SequenceEqual(_text is null ? _chars.AsSpan(0, _charCount) : _text.AsSpan())) return;
        if (_chars.Length < text.Length) _chars = new char[Math.Max(text.Length, Math.Max(16, _chars.Length * 2))];
        text.CopyTo(_chars);
        _charCount = text.Length;
        _text = null;
        _rich.Parse(text);
        _dirty = true;
    }

    /// <summary>Font size in reference units.</summary>
    public float FontSize { get; set; } = 32f;

    public Color Color { get; set; } = Color.White;

    public TextAlignment Alignment
    {
        get => _alignment;
        set => Relayout(ref _alignment, value);
    }

    /// <summary>Draws the whole label bold.</summary>
    public bool Bold
    {
        get => _bold;
        set => Relayout(ref _bold, value);
    }

    public bool WordWrap
    {
        get => _wordWrap;
        set => Relayout(ref _wordWrap, value);
    }

    /// <summary>Makes the font smaller, down to <see cref="MinFontSize"/>, until the text fits its rectangle.</summary>
    public bool AutoShrink
    {
        get => _autoShrink;
        set => Relayout(ref _autoShrink, value);
    }

    /// <summary>The smallest size auto-shrinking goes to, in reference units.</summary>
    public float MinFontSize { get; set; } = 12f;

    /// <summary>Opacity of the text, kept within 0..1.</summary>
    public float Opacity
    {
        get => _opacity;
        set => _opacity = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Drop shadow behind the glyphs for contrast over the world; transparent draws none.</summary>
    public Color ShadowColor { get; set; } = new(0f, 0f, 0f, 0.55f);

    /// <summary>The text without tags.</summary>
    public string PlainText => _rich.Plain;

    public IReadOnlyList<string> Links => _rich.Links;

    public IReadOnlyList<TextStyle> Styles => _rich.Styles;

    /// <summary>The placed glyphs of the last layout.</summary>
    public TextLayout Layout => _layout;

    /// <summary>The id of the link drawn under <paramref name="screenPoint"/> (window pixels, y up), or null.</summary>
    public string? GetLinkAt(Vector2 screenPoint)
    {
        // Text changed since the last layout: the old glyphs would point at styles that are gone.
        if (_dirty && IsAlive) OnLayout(UISystem.Of(Host));
        int g = _layout.GlyphAt(screenPoint);
        if (g < 0) return null;
        int link = _rich.Styles[_layout.Glyphs[g].Style].Link;
        return link >= 0 ? _rich.Links[link] : null;
    }

    /// <summary>The colour of a style, after the label's opacity and the element's alpha.</summary>
    public Color ColorOf(int style)
    {
        var styles = _rich.Styles;
        var c = (uint)style < (uint)styles.Count ? styles[style].Color ?? Color : Color;
        return c.WithAlpha(c.A * Color.A * _opacity * EffectiveAlpha);
    }

    protected internal override void Awake()
    {
        if (_rich.Styles.Count == 0) _rich.Parse(Text);
    }

    protected internal override void OnLayout(UISystem ui)
    {
        float size = FontSize * PixelScale * ui.TextScale;
        if (!_dirty && _laidRect == ScreenRect && _laidSize == size && ReferenceEquals(_laidMetrics, ui.Metrics)) return;
        if (_rich.Styles.Count == 0) _rich.Parse(Text);
        IGlyphMetrics metrics = _bold ? ui.BoldMetrics : ui.Metrics;
        _layout.Build(_rich, metrics, ScreenRect, size, _alignment, _wordWrap);
        float min = MathF.Min(size, MinFontSize * PixelScale);
        while (_autoShrink && size > min && !Fits())
        {
            size = MathF.Max(min, size * 0.92f);
            _layout.Build(_rich, metrics, ScreenRect, size, _alignment, _wordWrap);
        }
        _laidRect = ScreenRect;
        _laidSize = FontSize * PixelScale * ui.TextScale;
        _laidMetrics = ui.Metrics;
        _dirty = false;
    }

    private void Relayout<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        _dirty = true;
    }

    private bool Fits() => _layout.TextHeight <= ScreenRect.Height + 0.5f && _layout.TextWidth <= ScreenRect.Width + 0.5f;
}
