using System.Numerics;
using Tamsk.Engine.Rendering;

namespace Tamsk.Engine.UI;

/// <summary>An on/off box; a click flips it and <see cref="ValueChanged"/> reports every change.</summary>
public sealed class UIToggle : UIElement
{
    private bool _isOn;

    public UIToggle()
    {
        RaycastTarget = true;
        Size = new Vector2(44f, 44f);
    }

    public bool Interactable { get; set; } = true;

    public Color BoxColor { get; set; } = new(0.93f, 0.95f, 1f);

    public Color CheckColor { get; set; } = new(0.16f, 0.68f, 0.36f);

    /// <summary>Setting a different value raises <see cref="ValueChanged"/>.</summary>
    public bool IsOn
    {
        get => _isOn;
        set
        {
            if (_isOn == value) return;
            _isOn = value;
            ValueChanged?.Invoke(value);
        }
    }

    /// <summary>Raised with the new value whenever it changes.</summary>
    public event Action<bool>? ValueChanged;

    /// <summary>Sets the value without raising <see cref="ValueChanged"/>.</summary>
    public void SetIsOnWithoutNotify(bool value) => _isOn = value;

    protected internal override void OnPointerClick(Vector2 point)
    {
        base.OnPointerClick(point);
        if (Interactable) IsOn = !IsOn;
    }
}
