using System.Numerics;
using Tamsk.Engine.Scene;

namespace Tamsk.Engine.Feedback;

/// <summary>Springs its object's scale out and back to where it rests; added by <see cref="ScalePunchEffect"/>.</summary>
public sealed class ScalePuncher : Component
{
    private Vector3 _rest;
    private float _amount;
    private float _duration;
    private float _age;
    private bool _running;

    public bool IsPunching => _running;

    /// <summary>Punches the scale by <paramref name="amount"/> (a fraction of the rest scale) over <paramref name="duration"/> seconds.</summary>
    public void Punch(float amount, float duration)
    {
        if (!_running) _rest = Transform.LocalScale;
        _amount = amount;
        _duration = MathF.Max(0.01f, duration);
        _age = 0f;
        _running = true;
    }

    protected internal override void Update()
    {
        if (!_running) return;
        _age += Time.UnscaledDeltaTime;
        float t = _age / _duration;
        if (t >= 1f)
        {
            Transform.LocalScale = _rest;
            _running = false;
            return;
        }
        // A damped wobble: out, a little under, settled.
        float k = MathF.Sin(t * MathF.PI * 2.5f) * (1f - t);
        Transform.LocalScale = _rest * (1f + _amount * k);
    }

    protected internal override void OnDisable()
    {
        if (!_running) return;
        Transform.LocalScale = _rest;
        _running = false;
    }
}
