using Tamsk.Engine.Rendering;

namespace Tamsk.Engine.UI;

/// <summary>A coloured shape that can show only part of itself (health bars, cooldowns, lock-on rings).</summary>
public class UIImage : UIElement
{
    private float _fillAmount = 1f;

    public Color Color { get; set; } = Color.White;

    public ImageShape Shape { get; set; }

    public ImageFillMethod FillMethod { get; set; }

    /// <summary>The shown fraction, kept within 0..1 (not-a-number counts as 0).</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Fill from the right, top or counter-clockwise instead.</summary>
    public bool FillFromEnd { get; set; }

    /// <summary>Corner radius of rectangles, in reference units.</summary>
    public float CornerRadius { get; set; }

    /// <summary>Width of a ring, in reference units.</summary>
    public float RingThickness { get; set; } = 6f;

    /// <summary>Edge line drawn around the shape; transparent draws none.</summary>
    public Color OutlineColor { get; set; } = Color.Clear;

    public float OutlineWidth { get; set; } = 2f;

    /// <summary>The colour to draw with this frame, after tints and opacity.</summary>
    public virtual Color DrawColor => Color.WithAlpha(Color.A * EffectiveAlpha);
}
