using System.Numerics;
using Tamsk.Engine.Scene;
using Tamsk.Engine.UI;

namespace Tamsk.Engine.Feedback;

/// <summary>Moves an element up from where it was when played and fades it out, on real time so a slow-down does not leave it hanging; added by <see cref="RiseAndFadeEffect"/>.</summary>
public sealed class UIRiser : Component
{
    private UIElement? _target;
    private Vector2 _start;
    private float _rise;
    private float _duration;
    private float _fadeStart;
    private float _age;

    public bool IsRunning => _target is not null;

    /// <summary>Starts over from the element's current offset at full opacity.</summary>
    public void Begin(UIElement target, float rise, float duration, float fadeStart)
    {
        _target = target;
        _start = target.Offset;
        _rise = rise;
        _duration = MathF.Max(0.01f, duration);
        _fadeStart = Math.Clamp(fadeStart, 0f, 0.99f);
        _age = 0f;
        target.Alpha = 1f;
    }

    protected internal override void Update()
    {
        if (_target is null) return;
        _age += Time.UnscaledDeltaTime;
        float t = MathF.Min(1f, _age / _duration);
        float eased = 1f - (1f - t) * (1f - t);
        _target.Offset = _start + new Vector2(0f, _rise * eased);
        _target.Alpha = t <= _fadeStart ? 1f : 1f - (t - _fadeStart) / (1f - _fadeStart);
        if (t >= 1f) _target = null;
    }
}
