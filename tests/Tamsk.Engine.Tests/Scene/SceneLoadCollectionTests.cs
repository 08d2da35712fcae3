/*
 * Checks that a host loading a scene with CollectGarbageOnSceneLoad holds on to nothing from the
 * scene it replaced. Two Tickers are followed through weak references, which do not keep them
 * alive, and both must be gone as soon as Load returns, with no Step in between.
 */
using System.Runtime.CompilerServices;
using Tamsk.Engine.Scene;
using Xunit;

namespace Tamsk.Engine.Tests.Scene;

public sealed class SceneLoadCollectionTests
{
    [Fact]
    public void A_collecting_load_frees_the_replaced_scene_even_before_another_frame_runs()
    {
        using var host = new EngineHost(new EngineHostOptions { LogToConsole = false, CollectGarbageOnSceneLoad = true });
        host.Scenes.Register("Old", h => h.CreateObject("Ticker").AddComponent<Ticker>());
        host.Scenes.Register("New", _ => { });
        host.Scenes.Load("Old");
        // One component started and in the update list, one still waiting for its start: the engine lists both.
        var started = Track(host);
        host.Step(TestHost.FRAME);
        var waiting = Track(host);

        host.Scenes.Load("New");

        Assert.False(started.TryGetTarget(out _), "an updating component outlived its scene");
        Assert.False(waiting.TryGetTarget(out _), "a component waiting for its start outlived its scene");
    }

    /// <summary>
    /// Kept out of line so that the strong reference ends with this call; inlined, it could linger
    /// in the test's own stack frame and keep the Ticker alive through the collection.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference<Ticker> Track(EngineHost host) => new(host.CreateObject("Extra").AddComponent<Ticker>());

    private sealed class Ticker : Component
    {
        protected internal override void Update()
        {
        }
    }
}
