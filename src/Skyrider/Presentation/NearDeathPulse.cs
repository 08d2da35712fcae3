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
    public PlayerHealth? health;

    private UIImage? _image;
    private float _phase;
    private Action? _onHit;

    /// <summary>True while the vignette still throbs.</summary>
    public bool IsPulsing => _phase < pulses;

    protected override void Awake() => _image = GetComponent<UIImage>();

    protected override void Start()
    {
        _onHit = Restart;
        if (health is not null) health.Changed += _onHit;
    }

    protected override void OnDestroy()
    {
        if (health is not null && _onHit is not null) health.Changed -= _onHit;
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
