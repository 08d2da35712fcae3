using Skyrider.Presentation;
using Tamsk.Engine.Feedback;

namespace Skyrider.Scoring;

/// <summary>One ring of the finish target: its outer radius, its bonus and the effect of a hit inside it.</summary>
public sealed class DartboardScoreData
{
    public float maxRadius;
    public int scoreValue;
    public FeedbackPlayer? feedbacks;

    /// <summary>The ring's own light, switched on when it scores.</summary>
    public RingGlow? glow;
}
