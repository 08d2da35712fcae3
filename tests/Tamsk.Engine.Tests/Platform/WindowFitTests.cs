using Tamsk.Engine.Platform;
using Xunit;

namespace Tamsk.Engine.Tests.Platform;

public sealed class WindowFitTests
{
    [Theory]
    [InlineData(1280, 720, 1920, 1080, 1280, 720)]   // fits as it is
    [InlineData(3840, 2160, 1920, 1080, 1920, 1080)] // a 4K choice on a full-HD monitor
    [InlineData(2560, 1080, 1920, 1200, 1920, 1080)] // each side on its own
    [InlineData(1280, 720, 0, 0, 1280, 720)]         // no monitor known
    [InlineData(1280, 720, 200, 100, 320, 240)]      // a tiny or bogus monitor still leaves a usable window
    public void A_windowed_size_is_cut_to_the_monitor(int width, int height, int monitorWidth, int monitorHeight, int fitWidth, int fitHeight)
    {
        Assert.Equal((fitWidth, fitHeight), DisplaySettings.FitToMonitor(width, height, monitorWidth, monitorHeight));
    }
}
