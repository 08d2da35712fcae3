/*
 * Checks the clamp on a level 14 wide and 8 high: x is held to -7..7, y to 0..8, and z passes
 * through unchanged.
 */
using System.Numerics;
using Skyrider.Levels;

namespace Skyrider.Tests.Levels;

public class GameSettingsTests
{
    [Theory]
    [InlineData(0f, -1f, 0f, 0f)]
    [InlineData(0f, 9f, 0f, 8f)]
    [InlineData(14f, 4f, 7f, 4f)]
    [InlineData(-20f, 4f, -7f, 4f)]
    [InlineData(3f, 4f, 3f, 4f)]
    public void Clamp_holds_x_to_half_width_and_y_to_full_height(float x, float y, float ex, float ey)
    {
        var s = new GameSettings { levelWidth = 14, levelHeight = 8 };
        Assert.Equal(new Vector3(ex, ey, 42f), s.ClampPositionToLevelBorders(new Vector3(x, y, 42f)));
    }
}
