/*
 * Each LateUpdate moves the bend in a straight line from its start to its target and writes it to
 * the CurvedWorld on the same object. On arrival PickTarget draws the next target and begins again
 * from the current bend, so the motion has no jumps.
 */
using System.Numerics;
using Tamsk.Engine.Rendering;
using Tamsk.Engine.Scene;

namespace Skyrider.Presentation;

/// <summary>Lets the world's bend wander slowly between random targets, at a steady speed.</summary>
public sealed class CurvedWorldAnimator : Component
{
    public float maxAmplitude = 3f;
    public float speed = 0.2f;

    private CurvedWorld? _curvedWorldController;
    private Vector2 _startSize;
    private Vector2 _targetSize;
    private Vector2 _currentSize;
    private float _timePassed;
    private float _duration;

    public Vector2 TargetSize => _targetSize;

    public Vector2 CurrentSize => _currentSize;

    protected override void Awake()
    {
        _curvedWorldController = GetComponent<CurvedWorld>();
        _startSize = _currentSize = _curvedWorldController?.BendSize ?? Vector2.Zero;
        PickTarget();
    }

    protected override void LateUpdate()
    {
        _timePassed += Time.DeltaTime;
        // A zero duration, when the target equals the current bend, counts as arrived and avoids
        // 0/0.
        float t = _duration <= 0f ? 1f : Math.Clamp(_timePassed / _duration, 0f, 1f);
        _currentSize = Vector2.Lerp(_startSize, _targetSize, t);
        if (_curvedWorldController is not null) _curvedWorldController.BendSize = _currentSize;
        if (_timePassed >= _duration) PickTarget();
    }

    private void PickTarget()
    {
        var random = Host.Random;
        _targetSize = new Vector2(random.Range(-maxAmplitude, maxAmplitude), random.Range(-maxAmplitude, maxAmplitude));
        _startSize = _currentSize;
        _timePassed = 0f;
        // Time follows distance, which keeps the speed steady: 3 units at 0.2 take 15 s. Without a
        // positive speed the duration is infinite, so t stays 0 and the bend holds still.
        _duration = speed > 0f ? Vector2.Distance(_currentSize, _targetSize) / speed : float.PositiveInfinity;
    }
}
