using Tamsk.Engine.Feedback;
using Tamsk.Engine.Rendering;
using Tamsk.Engine.Scene;

namespace Skyrider.Presentation;

/// <summary>Emits particles from its object at a steady rate: a missile's trail, a wreck's smoke.</summary>
public sealed class ParticleEmitter : Component
{
    public float rate = 40f;
    public float speed = 0.6f;
    public string color = "#ffffff";
    public float size = 0.25f;
    public float startLifetime = 0.4f;
    public float gravity;

    /// <summary>Seconds it emits for; 0 keeps emitting while the object lives.</summary>
    public float duration;

    private Color _color;
    private float _owed;
    private float _age;

    protected override void Awake() => _color = Color.FromHex(color);

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        _age += dt;
        if (duration > 0f && _age > duration) return;
        _owed += rate * dt;
        int n = (int)_owed;
        if (n <= 0) return;
        _owed -= n;
        ParticleBursts.Of(Host).Emit(Transform.Position, n, speed, _color, size, startLifetime, gravity);
    }
}
