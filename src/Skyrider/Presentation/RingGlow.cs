using Tamsk.Engine.Feedback;
using Tamsk.Engine.Rendering;
using Tamsk.Engine.Scene;

namespace Skyrider.Presentation;

/// <summary>
/// Lights a finish ring when it scores: a bright flash that settles into a steady glow, with a spray of its colour,
/// on real time so the slowed end of the run does not hold it back.
/// </summary>
public sealed class RingGlow : Component
{
    public float flashStrength = 2.4f;
    public float litStrength = 1.1f;
    public float settleSeconds = 0.6f;

    private Material? _material;
    // The ring's own copy, made with the board so the scoring hit makes no garbage; it takes the shared look at the hit.
    private Material[]? _ownCopy;
    private float _age = -1f;

    public bool IsLit => _age >= 0f;

    /// <summary>The ring's emission strength now.</summary>
    public float Strength => _material?.EmissionStrength ?? 0f;

    protected override void Awake()
    {
        if (GetComponent<MeshRenderer>() is { SharedMaterials: [var shared] }) _ownCopy = [shared.Clone()];
    }

    public void Light()
    {
        var r = GetComponent<MeshRenderer>();
        if (r is null) return;
        if (_material is null && !r.HasInstancedMaterials && _ownCopy is [var copy] && r.SharedMaterials is [var shared]
            && ReferenceEquals(copy.Source, shared))
        {
            copy.Color = shared.Color;
            copy.EmissionColor = shared.EmissionColor;
            copy.EmissionStrength = shared.EmissionStrength;
            copy.TextureName = shared.TextureName;
            r.Materials = _ownCopy;
        }
        _material ??= r.Material;
        if (_material is null) return;
        _material.EmissionColor = _material.Color;
        _material.EmissionStrength = flashStrength;
        _age = 0f;
        ParticleBursts.Of(Host).Emit(Transform.Position, 30, 7f, _material.Color, 0.35f, 0.7f, -4f);
    }

    protected override void Update()
    {
        if (_age < 0f || _material is null || _age > settleSeconds) return;
        _age += Time.UnscaledDeltaTime;
        float k = MathF.Min(1f, _age / settleSeconds);
        _material.EmissionStrength = flashStrength + (litStrength - flashStrength) * k;
    }
}
