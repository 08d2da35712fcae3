/*
 * Checks that StickResponse.DeflectionFor inverts the stick's response, deflection times curve
 * value: the deflection it finds must give the wanted effect back to three decimals. Without a
 * curve the effect itself is returned.
 */
using Skyrider.Players;
using Tamsk.Engine.Animation;

namespace Skyrider.Tests.Players;

public class StickResponseTests
{
    [Theory]
    [InlineData(0.1f)]
    [InlineData(0.4f)]
    [InlineData(0.9f)]
    public void Pushing_by_the_found_deflection_gives_the_wanted_effect(float effect)
    {
        var curve = new AnimationCurve(new Keyframe(0, 0, 0.6f, 0.6f), new Keyframe(0.5f, 0.4f, 1.2f, 1.2f), new Keyframe(1, 1, 1.4f, 1.4f));
        float d = StickResponse.DeflectionFor(curve, effect);
        Assert.Equal(effect, d * curve.Evaluate(d), 3);
        Assert.Equal(effect, StickResponse.DeflectionFor(null, effect));
    }
}
