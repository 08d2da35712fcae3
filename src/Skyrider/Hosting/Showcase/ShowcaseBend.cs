/*
 * Moves the CurvedWorld on its own object from one random bend to the next; Start picks the first
 * target, and LateUpdate blends towards it and picks another on arrival.
 */
using System.Numerics;
using Tamsk.Engine.Rendering;
using Tamsk.Engine.Scene;

namespace Skyrider.Hosting.Showcase;

/// <summary>Wanders the world bend between random targets at a steady speed.</summary>
public sealed class ShowcaseBend : Component
{
    private CurvedWorld? _bend;
    private Vector2 _from, _to;
    private float _elapsed, _duration;

    public float MaxAmplitude { get; set; } = 9f;

    public float Speed { get; set; } = 2.5f;

    protected override void Start()
    {
        _bend = GetComponent<CurvedWorld>();
        if (_bend is not null) PickTarget(_bend.BendSize);
    }

    protected override void LateUpdate()
    {
        if (_bend is null) return;
        _elapsed += Time.DeltaTime;
        // A duration of zero means the target equals the start, so the blend jumps to its end
        // instead of dividing by zero.
        var now = Vector2.Lerp(_from, _to, _duration > 0 ? MathUtil.Clamp01(_elapsed / _duration) : 1f);
        _bend.BendSize = now;
        if (_elapsed >= _duration) PickTarget(now);
    }

    private void PickTarget(Vector2 current)
    {
        var r = Host.Random;
        _from = current;
        // Mostly sideways; the track only ever dips away from the eye.
        _to = new Vector2(r.Range(-MaxAmplitude, MaxAmplitude), r.Range(-MaxAmplitude * 0.6f, -MaxAmplitude * 0.1f));
        _elapsed = 0f;
        // Time follows distance, which keeps the speed steady: 5 units at 2.5 take 2 seconds.
        _duration = Vector2.Distance(_from, _to) / Speed;
    }
}
