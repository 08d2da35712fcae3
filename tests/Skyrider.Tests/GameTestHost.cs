using Tamsk.Engine.Scene;

namespace Skyrider.Tests;

/// <summary>A quiet host with a fixed frame time for stepping game tests.</summary>
internal static class GameTestHost
{
    public const float FRAME = 1f / 60f;

    public static EngineHost Create(int seed = 1) => new(new EngineHostOptions { LogToConsole = false, Seed = seed });

    public static void Frames(this EngineHost host, int count, float dt = FRAME)
    {
        for (int i = 0; i < count; i++) host.Step(dt);
    }
}
