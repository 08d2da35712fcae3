using Skyrider.Presentation;
using Tamsk.Engine.Scene;

namespace Skyrider.Combat;

/// <summary>Removes a one-shot effect object once its particles have had time to finish.</summary>
public sealed class SelfDestructParticle : Component
{
    public ParticleEmitter? particles;

    private Action? _destroySelf;

    protected override void Start()
    {
        particles ??= GetComponent<ParticleEmitter>();
        float wait = particles is null ? 0f : particles.duration + particles.startLifetime;
        CallAfter(wait, _destroySelf ??= DestroySelf);
    }

    private void DestroySelf() => Host.Destroy(GameObject);
}
