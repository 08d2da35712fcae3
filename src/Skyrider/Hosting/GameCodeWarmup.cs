using System.Reflection;
using Tamsk.Engine.Platform;

namespace Skyrider.Hosting;

/// <summary>
/// Compiles the game's and its framework's code on a spare core from the start of a game run, while the window opens
/// and the boot runs, so the first level's first frame does not wait for the JIT on a build's first start, when no
/// <see cref="JitProfile"/> of it exists yet.
/// </summary>
public static class GameCodeWarmup
{
    private static JitWarmup? s_running;

    /// <summary>The assemblies in the order they are compiled: the level's own code first.</summary>
    public static Assembly[] Assemblies =>
    [
        typeof(GameApp).Assembly,
        typeof(Tamsk.Engine.Scene.EngineHost).Assembly,
        typeof(Tamsk.Core.Core).Assembly,
        typeof(Tamsk.Engine.Raylib.Platform.RaylibWindow).Assembly,
        typeof(Tamsk.Sdk.Social.SocialSdk).Assembly,
        typeof(Raylib_cs.Raylib).Assembly,
    ];

    /// <summary>The warm-up this process started; null before <see cref="Start"/> or without a spare core.</summary>
    public static JitWarmup? Current => s_running;

    /// <summary>Starts the warm-up once per process; later calls return the one running.</summary>
    public static JitWarmup? Start() => s_running ??= JitWarmup.Start(Assemblies);

    /// <summary>
    /// A windowed game run's compile ahead: records and replays the <see cref="JitProfile"/> in
    /// <paramref name="dataFolder"/>, and starts the warm-up unless that profile is this build's. A run of this build
    /// ran the warm-up and recorded everything it compiled, so the replay covers the same code; both at once only
    /// slowed the start.
    /// </summary>
    public static JitWarmup? StartForWindow(string dataFolder) => JitProfile.Start(dataFolder) ? null : Start();
}
