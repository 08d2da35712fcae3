using System.Numerics;
using Tamsk.Engine.Cameras;
using Tamsk.Engine.Scene;

namespace Tamsk.Engine.Feedback;

/// <summary>
/// Sums the shakes asked for into one camera offset, worked out after Update on real time (so a shake still
/// fades while the game is frozen). Every camera brain shows it added to its position.
/// </summary>
public sealed class CameraShake : IEngineSystem
{
    private const int MAX_SHAKES = 8;

    private readonly (float Amplitude, float Duration, float Frequency, float Age)[] _shakes = new (float, float, float, float)[MAX_SHAKES];
    private int _count;
    private float _time;

    /// <summary>This frame's offset in world units.</summary>
    public Vector3 Offset { get; private set; }

    public int ActiveCount => _count;

    /// <summary>Scales every shake asked for from now on; 0 turns shaking off (a player setting).</summary>
    public float Strength
    {
        get => _strength;
        set => _strength = float.IsFinite(value) ? Math.Clamp(value, 0f, 2f) : 1f;
    }

    private float _strength = 1f;

    /// <summary>Called with each new offset, for the camera to apply it.</summary>
    public event Action<Vector3>? OffsetChanged;

    public static CameraShake Of(EngineHost host) =>
        host.GetOrAddSystem(static _ => new CameraShake());

    /// <summary>Starts a shake of <paramref name="amplitude"/> world units fading out over <paramref name="duration"/> seconds.</summary>
    public void Shake(float amplitude, float duration, float frequency = 22f)
    {
        amplitude *= _strength;
        if (amplitude <= 0f || duration <= 0f) return;
        int slot = _count < MAX_SHAKES ? _count++ : Weakest();
        _shakes[slot] = (amplitude, duration, frequency, 0f);
    }

    void IEngineSystem.AfterUpdate(EngineHost host)
    {
        if (!Advance(host.Time.UnscaledDeltaTime)) return;
        var rig = host.GetSystem<CameraRig>();
        if (rig is null) return;
        var brains = rig.Brains;
        for (int i = 0; i < brains.Count; i++) brains[i].ShakeOffset = Offset;
    }

    /// <summary>Moves the shakes on; true when the offset changed.</summary>
    internal bool Advance(float dt)
    {
        _time += dt;
        var sum = Vector3.Zero;
        for (int i = _count - 1; i >= 0; i--)
        {
            ref var s = ref _shakes[i];
            s.Age += dt;
            if (s.Age >= s.Duration)
            {
                _shakes[i] = _shakes[--_count];
                continue;
            }
            float fade = 1f - s.Age / s.Duration;
            float a = s.Amplitude * fade * fade;
            float w = _time * s.Frequency;
            sum += new Vector3(MathF.Sin(w * 1.0f + i), MathF.Sin(w * 1.31f + 2f * i + 1.7f), MathF.Sin(w * 0.77f + 3.1f)) * a;
        }
        if (sum == Offset) return false;
        Offset = sum;
        OffsetChanged?.Invoke(sum);
        return true;
    }

    private int Weakest()
    {
        int best = 0;
        for (int i = 1; i < _count; i++)
        {
            if (Remaining(i) < Remaining(best)) best = i;
        }
        return best;
    }

    private float Remaining(int i) => _shakes[i].Amplitude * (1f - _shakes[i].Age / _shakes[i].Duration);
}
