using System.Numerics;
using Tamsk.Engine.Scene;

namespace Tamsk.Engine.UI;

/// <summary>
/// Root of an interface drawn over the world. Elements below it are laid out in reference units of a
/// 1280x720 screen and scaled with the window so that the reference area always fits.
/// </summary>
public sealed class Canvas : Component
{
    public static readonly Vector2 DEFAULT_REFERENCE_RESOLUTION = new(1280f, 720f);

    /// <summary>Canvases with a higher order draw later, on top.</summary>
    public int SortOrder { get; set; }

    public Vector2 ReferenceResolution { get; set; } = DEFAULT_REFERENCE_RESOLUTION;

    /// <summary>
    /// The narrowest width, in reference units, the layout still works at; null is the reference width. The scale follows
    /// the window's height and only drops with its width below this, so a portrait or narrow window keeps readable text.
    /// </summary>
    public float? MinimumWidth { get; set; }

    /// <summary>Pixels per reference unit, worked out from the window size at every layout.</summary>
    public float ScaleFactor { get; internal set; } = 1f;

    /// <summary>The whole window, in pixels.</summary>
    public UIRect PixelRect { get; internal set; }

    internal int Registration { get; set; }

    internal void Fit(Vector2 screen)
    {
        var r = ReferenceResolution;
        float width = MathF.Min(MinimumWidth ?? r.X, r.X);
        float s = MathF.Min(screen.X / MathF.Max(1f, width), screen.Y / MathF.Max(1f, r.Y));
        ScaleFactor = s > 0f ? s : 1f;
        PixelRect = new UIRect(0f, 0f, screen.X, screen.Y);
    }

    protected internal override void OnEnable() => UISystem.Of(Host).AddCanvas(this);

    protected internal override void OnDisable() => UISystem.Of(Host).RemoveCanvas(this);
}
