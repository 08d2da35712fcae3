using System.Globalization;
using Tamsk.Engine.Events;
using Tamsk.Engine.Scene;
using Tamsk.Engine.UI;

namespace Skyrider.Presentation;

/// <summary>Keeps a label showing a shared variable: the whole text, or the authored text with "{0}" filled in.</summary>
public sealed class AutoText : Component
{
    public bool replaceFullText = true;
    public ISharedVariable? variable;

    private string _originalText = string.Empty;
    private TextLabel? _text;
    private Action? _onChange;
    // Numbers are written here and handed to the label as characters: a changing readout makes no garbage.
    private readonly char[] _digits = new char[32];

    /// <summary>Called after every refresh of the label.</summary>
    public event Action? onUpdated;

    protected override void Awake()
    {
        _text = GetComponent<TextLabel>();
        _originalText = _text?.Text ?? string.Empty;
        UpdateText();
        _onChange = UpdateText;
        variable?.AddChangeListener(_onChange);
    }

    protected override void OnDestroy()
    {
        if (_onChange is not null) variable?.RemoveChangeListener(_onChange);
    }

    private void UpdateText()
    {
        if (_text is null) return;
        if (replaceFullText && variable is not null && variable.TryFormat(_digits, out int n))
        {
            _text.SetText(_digits.AsSpan(0, n));
            onUpdated?.Invoke();
            return;
        }
        var value = variable?.BoxedValue;
        _text.Text = replaceFullText
            ? Convert.ToString(value, CultureInfo.InvariantCulture) ?? string.Empty
            : string.Format(CultureInfo.InvariantCulture, _originalText, value);
        onUpdated?.Invoke();
    }
}
