using System.Numerics;
using Tamsk.Engine.Scene;

namespace Tamsk.Engine.UI;

/// <summary>
/// Something drawn on a canvas, placed inside its parent's rectangle: anchors (fractions of the parent),
/// a pivot (fraction of itself), an offset and a size in reference units, scaled by the object's local scale.
/// The first element on an object places it; further elements on the same object share that rectangle.
/// </summary>
public abstract class UIElement : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>From the anchor point to the pivot, in reference units (y up).</summary>
    public Vector2 Offset { get; set; }

    /// <summary>Size beyond the anchors' span, in reference units; with equal anchors it is the size.</summary>
    public Vector2 Size { get; set; } = new(100f, 100f);

    /// <summary>Multiplies the opacity of this element and everything below it.</summary>
    public float Alpha { get; set; } = 1f;

    /// <summary>Takes the pointer: hides what lies under it and receives clicks.</summary>
    public bool RaycastTarget { get; set; }

    /// <summary>Where the element was laid out last, in window pixels.</summary>
    public UIRect ScreenRect { get; internal set; }

    /// <summary>Pixels per reference unit here (the canvas scale times the local scales above).</summary>
    public float PixelScale { get; internal set; } = 1f;

    /// <summary>Own alpha times every ancestor's.</summary>
    public float EffectiveAlpha { get; internal set; } = 1f;

    /// <summary>The canvas this element was last laid out on, or null before the first layout.</summary>
    public Canvas? Canvas { get; internal set; }

    public bool IsHovered { get; internal set; }

    public bool IsPressed { get; internal set; }

    /// <summary>A press and release both landed on the element; gives the release point in pixels.</summary>
    public event Action<Vector2>? PointerClicked;

    /// <summary>Pins the element to one point of its parent with the given size.</summary>
    public void Place(Vector2 anchor, Vector2 offset, Vector2 size, Vector2? pivot = null)
    {
        AnchorMin = AnchorMax = anchor;
        Pivot = pivot ?? anchor;
        Offset = offset;
        Size = size;
    }

    /// <summary>Fills the parent, inset by <paramref name="inset"/> reference units on every side.</summary>
    public void Stretch(float inset = 0f)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        Offset = Vector2.Zero;
        Size = new Vector2(-2f * inset, -2f * inset);
    }

    public bool ContainsScreenPoint(Vector2 point) => ScreenRect.Contains(point);

    internal UIRect ComputeRect(in UIRect parent, float parentScale, out float ownScale)
    {
        var local = Transform.LocalScale;
        var aMin = parent.PointAt(AnchorMin);
        var aMax = parent.PointAt(AnchorMax);
        var size = (aMax - aMin) + Size * parentScale;
        var pivotPoint = Vector2.Lerp(aMin, aMax, Pivot) + Offset * parentScale;
        size *= new Vector2(local.X, local.Y);
        var min = pivotPoint - size * Pivot;
        ownScale = parentScale * local.X;
        return new UIRect(min.X, min.Y, size.X, size.Y);
    }

    /// <summary>Called when a press went down on the element.</summary>
    protected internal virtual void OnPointerDown(Vector2 point) { }

    /// <summary>Called when a press that started here was released over it.</summary>
    protected internal virtual void OnPointerClick(Vector2 point) => PointerClicked?.Invoke(point);

    /// <summary>Called once per layout, after the rectangle is known.</summary>
    protected internal virtual void OnLayout(UISystem ui) { }
}
