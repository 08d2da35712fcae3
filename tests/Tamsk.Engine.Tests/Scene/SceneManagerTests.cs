/*
 * Exercises scene loading, component lookup and root bookkeeping through a test host. Scenes are
 * registered as a name plus a builder delegate and loaded by name; the tests then judge the result
 * by the active scene, the names of the remaining roots and whether a marker component saw
 * OnDestroy. Two further private components ask for scene B from Update and from Awake, which
 * produces a load request in the middle of a frame and in the middle of another load. Each test
 * creates and disposes its own host, so none depends on another.
 */
using Tamsk.Engine.Scene;

namespace Tamsk.Engine.Tests.Scene;

public class SceneManagerTests
{
    private sealed class Marker : Component
    {
        public bool WasDestroyed { get; private set; }

        protected internal override void OnDestroy() => WasDestroyed = true;
    }

    [Fact]
    public void Loading_a_scene_keeps_only_persistent_objects()
    {
        using var host = TestHost.Create();
        host.Scenes.Register("A", h => h.CreateObject("fromA").AddComponent<Marker>());
        host.Scenes.Register("B", h => h.CreateObject("fromB").AddComponent<Marker>());
        host.Scenes.Load("A");
        var fromA = host.Scenes.FindFirst<Marker>()!;
        var keeper = host.CreateObject("keeper");
        // The marker sits on a child while only its root is marked persistent below, so the test
        // also shows that persistence covers what hangs under the root.
        var keeperChild = host.CreateObject("child", keeper.Transform).AddComponent<Marker>();
        host.Scenes.DontDestroyOnLoad(keeper);

        host.Step(TestHost.FRAME);
        host.Scenes.Load("B");

        Assert.Equal("B", host.Scenes.ActiveScene);
        Assert.True(fromA.WasDestroyed);
        Assert.False(keeperChild.WasDestroyed);
        // Order counts here: the surviving root comes before the one scene B built, and fromA is
        // gone.
        Assert.Equal(new[] { "keeper", "fromB" }, host.Scenes.Roots.Select(r => r.Name));
    }

    [Fact]
    public void Load_inside_a_frame_is_applied_after_the_frame()
    {
        using var host = TestHost.Create();
        host.Scenes.Register("A", h => h.CreateObject("a").AddComponent<Loader>());
        host.Scenes.Register("B", h => h.CreateObject("b"));
        host.Scenes.Load("A");
        // This step runs Loader.Update, which asks for B mid-frame; when Step returns, the change
        // of scene must already be complete.
        host.Step(TestHost.FRAME);
        Assert.Equal("B", host.Scenes.ActiveScene);
        Assert.Null(host.Scenes.FindRoot("a"));
    }

    [Fact]
    public void Unknown_scene_name_is_refused()
    {
        using var host = TestHost.Create();
        Assert.Throws<ArgumentException>(() => host.Scenes.Load("Nowhere"));
    }

    [Fact]
    public void Find_first_skips_inactive_and_disabled_components()
    {
        using var host = TestHost.Create();
        // The two components to be skipped are created before the live one, so a search that
        // ignored either flag would meet a wrong marker first.
        var off = host.CreateObject("off").AddComponent<Marker>();
        off.GameObject.SetActive(false);
        var disabled = host.CreateObject("disabled").AddComponent<Marker>();
        disabled.Enabled = false;
        var live = host.CreateObject("live").AddComponent<Marker>();
        Assert.Same(live, host.Scenes.FindFirst<Marker>());
    }

    [Fact]
    public void Load_asked_for_while_a_scene_wakes_follows_once_that_load_is_done()
    {
        using var host = TestHost.Create();
        var loaded = new List<string>();
        host.Scenes.SceneLoaded += loaded.Add;
        Marker? fromA = null;
        host.Scenes.Register("A", h =>
        {
            // Captured while the scene is built, because by the time Load("A") returns the
            // follow-up load has destroyed this object and a search could not find it.
            fromA = h.CreateObject("fromA").AddComponent<Marker>();
            h.CreateObject("boot").AddComponent<AwakeLoader>();
        });
        host.Scenes.Register("B", h => h.CreateObject("fromB"));
        host.Scenes.Load("A");

        // A is reported before B although B was asked for while A was still loading, so the second
        // load waits its turn instead of nesting inside the first.
        Assert.Equal(new[] { "A", "B" }, loaded);
        Assert.Equal("B", host.Scenes.ActiveScene);
        Assert.True(fromA!.WasDestroyed);
        Assert.Equal(new[] { "fromB" }, host.Scenes.Roots.Select(r => r.Name));
    }

    [Fact]
    public void Destroyed_object_detached_afterwards_does_not_come_back_as_a_root()
    {
        using var host = TestHost.Create();
        var parent = host.CreateObject("parent");
        var child = host.CreateObject("child", parent.Transform);
        host.Destroy(parent);
        // Detaching with a null parent normally makes an object a root; the child went down with
        // its parent, so it must not be listed again.
        child.Transform.SetParent(null);

        Assert.Empty(host.Scenes.Roots);
    }

    private sealed class Loader : Component
    {
        protected internal override void Update() => Host.Scenes.Load("B");
    }

    private sealed class AwakeLoader : Component
    {
        protected internal override void Awake() => Host.Scenes.Load("B");
    }
}
