/*
 * Samples animation curves at chosen times, covering straight and curved segments, times outside
 * the keys, and curves with one key or none.
 */
using Tamsk.Engine.Animation;

namespace Tamsk.Engine.Tests.Animation;

public class AnimationCurveTests
{
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1f, 1f)]
    [InlineData(3f, 1f)]
    public void Linear_curve_interpolates_and_holds_its_ends(float t, float expected)
    {
        // The times -1 and 3 lie outside the keys and return the nearest end value, 0 and 1,
        // instead of extending the line.
        var curve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
        Assert.Equal(expected, curve.Evaluate(t), 4);
    }

    [Fact]
    public void Flat_tangent_arc_rises_and_falls_back_symmetrically()
    {
        // Keys given out of order are sorted.
        var arc = new AnimationCurve(new Keyframe(1f, 0f), new Keyframe(0f, 0f), new Keyframe(0.5f, 1f));
        Assert.Equal(1f, arc.Evaluate(0.5f), 4);
        // Times 0.25 and 0.75 mirror each other around the peak at 0.5.
        Assert.Equal(arc.Evaluate(0.25f), arc.Evaluate(0.75f), 4);
        Assert.InRange(arc.Evaluate(0.25f), 0.1f, 0.9f);
        Assert.Equal(0f, arc.Evaluate(1f), 4);
    }

    [Fact]
    public void Empty_curve_is_zero_and_a_single_key_is_constant()
    {
        Assert.Equal(0f, new AnimationCurve().Evaluate(0.3f));
        // Time 9 is far past the only key, and its value 2 still holds.
        Assert.Equal(2f, new AnimationCurve(new Keyframe(0.5f, 2f)).Evaluate(9f));
    }
}
