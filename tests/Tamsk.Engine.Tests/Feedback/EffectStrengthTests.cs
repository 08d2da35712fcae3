/*
 * Checks that the strength setting of camera shake, screen flash and speed lines scales the
 * effect, and that zero suppresses it. The effects are built directly without a host, so time
 * passes for the speed lines only through Advance.
 */
using Tamsk.Engine.Feedback;
using Tamsk.Engine.Rendering;

namespace Tamsk.Engine.Tests.Feedback;

public class EffectStrengthTests
{
    [Theory]
    [InlineData(1f, 0.6f, 1)]
    [InlineData(0.5f, 0.3f, 1)]
    [InlineData(0f, 0f, 0)]
    public void ShakeAndFlashScaleWithTheirSettingAndZeroTurnsThemOff(float strength, float flashAlpha, int shakes)
    {
        var shake = new CameraShake { Strength = strength };
        shake.Shake(0.3f, 0.25f);
        Assert.Equal(shakes, shake.ActiveCount);

        var flash = new ScreenFlash { Strength = strength };
        flash.Flash(new Color(1f, 0f, 0f, 0.6f), 0.2f);
        Assert.Equal(flashAlpha, flash.Current.A, 0.0001f);
    }

    [Fact]
    public void SpeedLinesEaseTowardTheirTargetAndStrengthZeroKeepsThemAway()
    {
        var lines = new SpeedLines { Target = 1f };
        lines.Advance(0.1f);
        Assert.InRange(lines.Intensity, 0.2f, 0.4f);
        for (int i = 0; i < 10; i++) lines.Advance(0.1f);
        // The comparison is exact, so after 1.1 seconds the easing must have landed on its target
        // rather than still be creeping toward it.
        Assert.Equal(1f, lines.Intensity);

        lines.Strength = 0f;
        for (int i = 0; i < 10; i++) lines.Advance(0.1f);
        Assert.Equal(0f, lines.Intensity);
    }
}
