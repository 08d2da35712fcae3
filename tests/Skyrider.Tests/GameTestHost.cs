using Tamsk.Core;
using Tamsk.Engine.Scene;

namespace Skyrider.Tests;

/// <summary>A quiet host with a fixed frame time for stepping game tests.</summary>
internal static class GameTestHost
{
    public const float FRAME = 1f / 60f;

    public static EngineHost Create(int seed = 1) => new(new EngineHostOptions { LogToConsole = false, Seed = seed });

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

    public static void Frames(this EngineHost host, int count, float dt = FRAME)
    {
        for (int i = 0; i < count; i++) host.Step(dt);
    }
}
