using System.Numerics;
using Tamsk.Engine.Feedback;
using Tamsk.Engine.Rendering;

namespace Skyrider.Presentation;

/// <summary>Breaks a wreck into blocks of its material through the scene's <see cref="DebrisField"/>; intensity scales their number.</summary>
public sealed class DebrisEffect : FeedbackEffect
{
    public Material? Material { get; set; }

    public int Count { get; set; } = 10;

    public float Speed { get; set; } = 9f;

    public float Size { get; set; } = 0.45f;

    /// <inheritdoc />
    public override void Play(FeedbackPlayer player, Vector3 position, float intensity)
    {
        int n = (int)MathF.Round(Count * MathF.Max(0f, intensity));
        if (Material is null || n <= 0) return;
        DebrisField.In(player.Host)?.Emit(position, Material, n, Speed, Size);
    }
}
