using Tamsk.Engine.Rendering;
using Tamsk.Engine.Scene;

namespace Tamsk.Engine.Feedback;

/// <summary>A full-window colour that fades out on real time; the window layer draws it over everything.</summary>
public sealed class ScreenFlash : IEngineSystem
{
    private Color _color = Color.Clear;
    private float _duration;
    private float _age;

    /// <summary>What to draw now; alpha 0 draws nothing.</summary>
    public Color Current { get; private set; } = Color.Clear;

    /// <summary>Scales the opacity of every flash asked for from now on; 0 turns flashes off (a player setting).</summary>
    public float Strength
    {
        get => _strength;
        set => _strength = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
    }

    private float _strength = 1f;

    public static ScreenFlash Of(EngineHost host) =>
        host.GetOrAddSystem(static _ => new ScreenFlash());

    /// <summary>Covers the window in <paramref name="color"/> and fades it out over <paramref name="duration"/> seconds.</summary>
    public void Flash(Color color, float duration)
    {
        color = color.WithAlpha(color.A * _strength);
        if (color.A <= 0f) return;
        // A weaker flash does not cut a stronger one short.
        if (Current.A > color.A) return;
        _color = color;
        _duration = MathF.Max(0.01f, duration);
        _age = 0f;
        Current = color;
    }

    void IEngineSystem.AfterUpdate(EngineHost host) => Advance(host.Time.UnscaledDeltaTime);

    internal void Advance(float dt)
    {
        if (Current.A <= 0f) return;
        _age += dt;
        float k = 1f - _age / _duration;
        Current = k <= 0f ? Color.Clear : _color.WithAlpha(_color.A * k);
    }
}
