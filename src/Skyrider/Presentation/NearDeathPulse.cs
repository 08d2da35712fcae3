using Skyrider.Players;
using Tamsk.Engine.Scene;
using Tamsk.Engine.UI;

namespace Skyrider.Presentation;

/// <summary>
/// Makes the low-health vignette throb a few times when it appears and after each further hit, then settle to a
/// steady glow: a pulse that never stopped would keep pulling the eye off the track.
/// </summary>
public sealed class NearDeathPulse : Component
{
    public float restAlpha = 0.55f;
    public float peakAlpha = 1f;
    public float pulsesPerSecond = 1.6f;
    public int pulses = 3;

    private UIImage? _image;
    private float _phase;
    private PlayerHealth? _health;
    private Action? _onHit;

    /// <summary>True while the vignette still throbs.</summary>
    public bool IsPulsing => _phase < pulses;

    protected override void Awake() => _image = GetComponent<UIImage>();

    /// <summary>
    /// Throbs again after each hit <paramref name="health"/> takes. Subscribed here, as the level is built: the
    /// vignette first wakes in play, at the first low-health hit, and a subscription then would make garbage.
    /// </summary>
    public void Watch(PlayerHealth health)
    {
        Unwatch();
        _health = health;
        _onHit ??= Restart;
        health.Changed += _onHit;
    }

    protected override void OnDestroy() => Unwatch();

    private void Unwatch()
    {
        if (_health is not null && _onHit is not null) _health.Changed -= _onHit;
        _health = null;
    }

    protected override void OnEnable() => Restart();

    /// <summary>Throbs again from the start.</summary>
    public void Restart() => _phase = 0f;

    protected override void Update()
    {
        if (_image is null) return;
        _phase = MathF.Min(pulses, _phase + Time.UnscaledDeltaTime * pulsesPerSecond);
        // Each pulse rises from the resting glow to the peak and back.
        float wave = 0.5f - 0.5f * MathF.Cos(_phase * MathF.Tau);
        _image.Alpha = restAlpha + (peakAlpha - restAlpha) * wave;
    }
}
