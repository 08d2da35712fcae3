using System.Numerics;
using Tamsk.Engine.Scene;

namespace Tamsk.Engine.Rendering;

/// <summary>
/// Controls the world bend: a point ahead of the camera by d is drawn shifted sideways by
/// <see cref="HorizontalSize"/> and up by <see cref="VerticalSize"/>, times (d / <see cref="BendDistance"/>)².
/// Only the picture bends; physics and projections stay straight.
/// </summary>
public sealed class CurvedWorld : Component
{
    public const float DEFAULT_BEND_DISTANCE = 100f;

    /// <summary>Sideways shift at <see cref="BendDistance"/>.</summary>
    public float HorizontalSize { get; set; }

    /// <summary>Upward shift at <see cref="BendDistance"/> (negative bends the track down, away from the eye).</summary>
    public float VerticalSize { get; set; }

    public float BendDistance { get; set; } = DEFAULT_BEND_DISTANCE;

    /// <summary>(horizontal, vertical) bend sizes.</summary>
    public Vector2 BendSize
    {
        get => new(HorizontalSize, VerticalSize);
        set
        {
            HorizontalSize = value.X;
            VerticalSize = value.Y;
        }
    }

    protected internal override void OnEnable() => RenderWorld.Of(Host).Add(this);

    protected internal override void OnDisable() => RenderWorld.Of(Host).Remove(this);
}
