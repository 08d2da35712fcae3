using Tamsk.Engine.Animation;

namespace Skyrider.Players;

/// <summary>Undoes the stick's response curve: how far to push for a wanted effect.</summary>
public static class StickResponse
{
    /// <summary>The deflection d in [0, 1] with d × curve(d) = <paramref name="effect"/> (the curve rising), or <paramref name="effect"/> without a curve.</summary>
    public static float DeflectionFor(AnimationCurve? curve, float effect)
    {
        if (curve is null) return effect;
        float lo = 0f, hi = 1f;
        for (int i = 0; i < 12; i++)
        {
            float mid = 0.5f * (lo + hi);
            if (mid * curve.Evaluate(mid) < effect) lo = mid;
            else hi = mid;
        }
        return hi;
    }
}
