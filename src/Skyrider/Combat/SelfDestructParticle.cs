using Skyrider.Presentation;
using Tamsk.Engine.Routines;
using Tamsk.Engine.Scene;
using System.Collections;

namespace Skyrider.Combat;

/// <summary>Removes a one-shot effect object once its particles have had time to finish.</summary>
public sealed class SelfDestructParticle : Component
{
    public ParticleEmitter? particles;

    protected override void Start()
    {
        particles ??= GetComponent<ParticleEmitter>();
        float wait = particles is null ? 0f : particles.duration + particles.startLifetime;
        StartRoutine(DestroyAfter(wait));
    }

    private IEnumerator DestroyAfter(float seconds)
    {
        yield return new WaitForSeconds(seconds);
        Host.Destroy(GameObject);
    }
}
