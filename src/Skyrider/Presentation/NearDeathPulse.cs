using Tamsk.Engine.Scene;
using Tamsk.Engine.UI;

namespace Skyrider.Presentation;

/// <summary>Makes the near-death overlay throb while it is shown.</summary>
public sealed class NearDeathPulse : Component
{
    public float minAlpha = 0.15f;
    public float maxAlpha = 0.45f;
    public float pulsesPerSecond = 1.6f;

    private UIImage? _image;
    private float _phase;

    protected override void Awake() => _image = GetComponent<UIImage>();

    protected override void OnEnable() => _phase = 0f;

    protected override void Update()
    {
        if (_image is null) return;
        _phase += Time.UnscaledDeltaTime * pulsesPerSecond;
        float wave = 0.5f - 0.5f * MathF.Cos(_phase * MathF.Tau);
        _image.Alpha = minAlpha + (maxAlpha - minAlpha) * wave;
    }
}
