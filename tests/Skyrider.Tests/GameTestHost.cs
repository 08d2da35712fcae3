using Tamsk.Core;
using Tamsk.Engine.Scene;

namespace Skyrider.Tests;

/// <summary>The shared <see cref="TestHost"/>, plus the bound, verbose host of tests that read the game's own lines.</summary>
internal static class GameTestHost
{
    public const float FRAME = TestHost.FRAME;

    public static EngineHost Create(int seed = 1) => TestHost.Create(seed);

    /// <summary>
    /// A host bound to the framework with Log and Warning entries let through, for tests that read the game's own
    /// progress and warning lines; such tests belong to the serial framework collection.
    /// </summary>
    public static EngineHost CreateVerbose(int seed = 1)
    {
        var host = Create(seed);
        TamskHost.Bind(host);
        DevLog.Verbose = true;
        return host;
    }
}
