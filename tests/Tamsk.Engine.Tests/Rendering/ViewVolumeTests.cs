using System.Numerics;
using Tamsk.Engine.Rendering;
using Xunit;

namespace Tamsk.Engine.Tests.Rendering;

public sealed class ViewVolumeTests
{
    [Theory]
    [InlineData(0f, 0f, 20f, 0.5f, 0f, true)]
    [InlineData(0f, 0f, -5f, 0.5f, 0f, false)]     // behind
    [InlineData(0f, 0f, -5f, 6f, 0f, true)]       // behind, but big enough to reach past the eye
    [InlineData(0f, 0f, 150f, 1f, 0f, false)]     // beyond the far limit (the fog's end)
    [InlineData(40f, 0f, 20f, 1f, 0f, false)]     // far to the right
    [InlineData(40f, 0f, 20f, 30f, 0f, true)]     // its edge pokes into view
    [InlineData(0f, 30f, 20f, 1f, 0f, false)]     // above
    [InlineData(-60f, 0f, 100f, 1f, 60f, true)]   // bent into view from the left
    [InlineData(0f, 0f, 100f, 1f, 200f, false)]   // bent out of view
    public void CullsOnlyWhatIsSurelyOutOfSight(float x, float y, float z, float radius, float bendX, bool seen)
    {
        using var host = TestHost.Create();
        var cam = host.CreateObject("Cam").AddComponent<Camera>(c => c.FieldOfView = 60f);
        var volume = new ViewVolume(cam, 120f, new Vector2(bendX, 0f), 100f);
        Assert.Equal(seen, volume.Sees(new Vector3(x, y, z), radius));
    }
}
