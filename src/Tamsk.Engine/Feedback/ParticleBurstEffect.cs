using System.Numerics;
using Tamsk.Engine.Rendering;

namespace Tamsk.Engine.Feedback;

/// <summary>Throws a handful of glowing bits out of the play position; intensity scales their number.</summary>
public sealed class ParticleBurstEffect : FeedbackEffect
{
    public int Count { get; set; } = 18;

    public float Speed { get; set; } = 7f;

    public Color Color { get; set; } = new(1f, 0.7f, 0.25f);

    /// <summary>Particle size in world units.</summary>
    public float Size { get; set; } = 0.3f;

    public float Lifetime { get; set; } = 0.7f;

    public float Gravity { get; set; } = -9f;

    /// <inheritdoc />
    public override void Play(FeedbackPlayer player, Vector3 position, float intensity)
    {
        int n = (int)MathF.Round(Count * MathF.Max(0f, intensity));
        if (n > 0) ParticleBursts.Of(player.Host).Emit(position, n, Speed, Color, Size, Lifetime, Gravity);
    }
}
