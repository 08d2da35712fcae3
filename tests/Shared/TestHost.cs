using Tamsk.Engine.Scene;

namespace Tamsk.Testing;

/// <summary>A quiet host with a fixed frame time for stepping tests; linked into each test project that steps one.</summary>
internal static class TestHost
{
    public const float FRAME = 1f / 60f;

    public static EngineHost Create(int seed = 1) => new(new EngineHostOptions { LogToConsole = false, Seed = seed });

    public static void Frames(this EngineHost host, int count, float dt = FRAME)
    {
        for (int i = 0; i < count; i++) host.Step(dt);
    }
}
