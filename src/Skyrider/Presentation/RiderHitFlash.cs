using Skyrider.Players;
using Tamsk.Engine.Feedback;
using Tamsk.Engine.Rendering;
using Tamsk.Engine.Scene;

namespace Skyrider.Presentation;

/// <summary>
/// Blinks the rider's own materials bright twice after each hit. It is a change of brightness, not of hue, so it reads
/// the same in every colour palette; it follows the screen-flash strength setting, and at 0 it does not blink at all.
/// </summary>
public sealed class RiderHitFlash : Component
{
    public PlayerHealth? health;
    public Material[] materials = [];
    public Color flashColor = new(1f, 0.97f, 0.92f);
    public float peak = 0.85f;
    public float duration = 0.3f;
    public int blinks = 2;

    private Color[] _emission = [];
    private float[] _strength = [];
    private float _age;
    private float _amount;
    private Action? _onHit;

    /// <summary>True while the rider is drawn brighter than its own colours.</summary>
    public bool IsFlashing => _amount > 0f;

    protected override void Start()
    {
        _emission = new Color[materials.Length];
        _strength = new float[materials.Length];
        for (int i = 0; i < materials.Length; i++)
        {
            _emission[i] = materials[i].EmissionColor;
            _strength[i] = materials[i].EmissionStrength;
        }
        _onHit = Flash;
        if (health is not null) health.Changed += _onHit;
    }

    protected override void OnDestroy()
    {
        if (health is not null && _onHit is not null) health.Changed -= _onHit;
        Restore();
    }

    /// <summary>Starts the blink again from its brightest, scaled by the player's flash strength.</summary>
    public void Flash()
    {
        _amount = peak * ScreenFlash.Of(Host).Strength;
        _age = 0f;
        if (_amount <= 0f) Restore();
    }

    protected override void Update()
    {
        if (_amount <= 0f) return;
        // Real time: a slow-motion hit or the end of the run must not stretch the blink.
        _age += Time.UnscaledDeltaTime;
        if (_age >= duration)
        {
            _amount = 0f;
            Restore();
            return;
        }
        float cycle = duration / Math.Max(1, blinks);
        bool lit = _age % cycle < cycle * 0.5f;
        float w = lit ? _amount * (1f - 0.5f * _age / duration) : 0f;
        for (int i = 0; i < materials.Length; i++)
        {
            // The material's own glow, premultiplied, blended towards the flash colour.
            materials[i].EmissionColor = Color.Lerp(_emission[i] * _strength[i], flashColor, w);
            materials[i].EmissionStrength = 1f;
        }
    }

    private void Restore()
    {
        for (int i = 0; i < _emission.Length; i++)
        {
            materials[i].EmissionColor = _emission[i];
            materials[i].EmissionStrength = _strength[i];
        }
    }
}
