/*
 * Covers callbacks that switch, destroy, add or move objects while the host is in the middle of
 * walking them. Record adds a Recorder with its hooks in place, and Recording wraps that as a
 * delegate that can build an object directly or serve as a template's body. Each hook makes its
 * change from inside a callback, and the test then checks that no component misses a call or gets
 * one twice. Outside a frame, Destroy takes effect before it returns, so many tests read the
 * journal straight afterwards.
 */
using System.Numerics;
using Tamsk.Engine.Scene;

namespace Tamsk.Engine.Tests.Scene;

/// <summary>Lifecycle callbacks that change the scene while the host is still calling them.</summary>
public class ReentrantLifecycleTests
{
    private readonly List<string> _journal = new();

    // Hooks are set before Awake, as a template would set them.
    private Recorder Record(GameObject go, string tag, Action<Recorder>? hooks = null) =>
        go.AddComponent<Recorder>(r =>
        {
            r.Journal = _journal;
            r.Tag = tag;
            hooks?.Invoke(r);
        });

    /// <summary>
    /// The tag and hook are fixed now, but nothing is added until the returned delegate receives an
    /// object.
    /// </summary>
    private Action<GameObject> Recording(string tag, Action<Recorder>? onAwake = null) =>
        go => Record(go, tag, r => r.OnAwake = onAwake);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Object_switched_off_by_its_own_awake_is_not_enabled(bool batched)
    {
        using var host = TestHost.Create();
        var build = Recording("a", r => r.GameObject.SetActive(false));
        GameObject go = null!;
        // The two branches reach Awake by different routes: at the end of the batch, or inside
        // AddComponent. The object must stay without OnEnable in both.
        if (batched) host.Batch(() => build(go = host.CreateObject("a")));
        else build(go = host.CreateObject("a"));
        host.Step(TestHost.FRAME);

        Assert.Equal(new[] { "a.Awake" }, _journal);
        go.SetActive(true);
        // OnEnable comes at once on switching on, and Awake is not repeated. Start is absent
        // because no frame has run since.
        Assert.Equal(new[] { "a.Awake", "a.OnEnable" }, _journal);
    }

    [Fact]
    public void Awake_that_instantiates_during_a_batch_finishes_before_anything_is_enabled()
    {
        using var host = TestHost.Create();
        var child = new DelegateTemplate("c", Recording("c"));
        host.Batch(() =>
        {
            Recording("s", r =>
            {
                // This runs during the batch's Awake pass. The copy is woken and enabled before
                // Instantiate returns, while "s" itself must wait for its OnEnable until "o" has
                // had its Awake.
                r.Host.Instantiate(child, Vector3.Zero, Quaternion.Identity);
                _journal.Add("s.AwakeDone");
            })(host.CreateObject("s"));
            Recording("o")(host.CreateObject("o"));
        });

        Assert.Equal(new[] { "s.Awake", "c.Awake", "c.OnEnable", "s.AwakeDone", "o.Awake", "s.OnEnable", "o.OnEnable" }, _journal);
    }

    [Fact]
    public void Component_that_destroys_itself_when_disabled_is_destroyed_once()
    {
        using var host = TestHost.Create();
        var go = host.CreateObject("a");
        // The hook calls Destroy on a component whose destruction is already under way. That inner
        // call must do nothing more, or the journal would hold a second OnDisable or OnDestroy.
        var a = Record(go, "a", r => r.OnDisabled = self => self.Host.Destroy(self));
        _journal.Clear();
        host.Destroy(a);

        Assert.Equal(new[] { "a.OnDisable", "a.OnDestroy" }, _journal);
        Assert.False(a.IsAlive);
        Assert.Empty(go.Components);
    }

    [Fact]
    public void Components_removed_by_a_sibling_while_their_object_is_destroyed_skip_no_one()
    {
        using var host = TestHost.Create();
        var go = host.CreateObject("o");
        var parts = new List<Recorder>();
        foreach (var tag in new[] { "a", "b", "c" })
        {
            parts.Add(Record(go, tag));
        }
        // Removing "a" while the host goes through the object's components can shift the rest of a
        // list; "c" would be the one passed over if the walk went by a stale index.
        parts[1].OnDisabled = _ => host.Destroy(parts[0]);
        parts[1].OnDestroyed = self => host.Destroy(self);
        _journal.Clear();
        host.Destroy(go);

        foreach (var tag in new[] { "a", "b", "c" })
        {
            // Counts instead of an exact list, since the order among siblings is not what is being
            // fixed here: 0 would mean a skipped component, 2 a repeated one.
            Assert.Equal(1, _journal.Count(e => e == tag + ".OnDestroy"));
            Assert.Equal(1, _journal.Count(e => e == tag + ".OnDisable"));
        }
        Assert.All(parts, p => Assert.False(p.IsAlive));
    }

    /// <summary>
    /// The cases are a child destroying an earlier sibling, a child destroying itself, and the last
    /// child destroying the first.
    /// </summary>
    [Theory]
    [InlineData("y", "x")]
    [InlineData("y", "y")]
    [InlineData("w", "x")]
    public void Children_destroyed_from_a_sibling_or_themselves_while_the_parent_dies_skip_no_one(string who, string victim)
    {
        using var host = TestHost.Create();
        var parent = host.CreateObject("p");
        var tags = new[] { "x", "y", "z", "w" };
        var objects = new Dictionary<string, GameObject>();
        foreach (var tag in tags)
        {
            objects[tag] = host.CreateObject(tag, parent.Transform);
            Recording(tag)(objects[tag]);
        }
        // The hook can be set this late because it is read when OnDisable runs, not when the
        // component is added.
        objects[who].GetComponent<Recorder>()!.OnDisabled = _ => host.Destroy(objects[victim]);
        _journal.Clear();
        host.Destroy(parent);

        foreach (var tag in tags)
        {
            Assert.Equal(1, _journal.Count(e => e == tag + ".OnDisable"));
            Assert.Equal(1, _journal.Count(e => e == tag + ".OnDestroy"));
            Assert.True(objects[tag].IsDestroyed);
        }
    }

    [Fact]
    public void Object_woken_by_a_move_under_an_active_parent_already_stands_where_it_stays()
    {
        using var host = TestHost.Create();
        var hidden = host.CreateObject("hidden");
        hidden.SetActive(false);
        var child = host.CreateObject("c", hidden.Transform);
        child.Transform.Position = new Vector3(1, 2, 3);
        Vector3? seen = null;
        Recording("c", r => seen = r.Transform.Position)(child);
        var shown = host.CreateObject("shown");
        shown.Transform.Position = new Vector3(10, 0, 0);

        // The move takes the child from an inactive parent to an active one, so its Awake runs
        // inside SetParent. The world position is kept: were Awake to run before the local
        // position is adjusted, it would see 10 + 1 = 11 for X instead of 1.
        child.Transform.SetParent(shown.Transform);

        Assert.Equal(new Vector3(1, 2, 3), seen);
        Assert.Equal(new Vector3(1, 2, 3), child.Transform.Position);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void Component_removing_itself_while_it_wakes_leaves_its_siblings_their_calls(bool onEnable, bool batched)
    {
        using var host = TestHost.Create();
        Action<Recorder> leave = r => r.Host.Destroy(r);
        GameObject go = null!;
        void Build()
        {
            go = host.CreateObject("o");
            // Unbatched, the object is built switched off so that "a" and "b" wake together when
            // it is switched on. Otherwise "a" would wake and leave before "b" was added, and
            // there would be no sibling to skip.
            if (!batched) go.SetActive(false);
            Record(go, "a", r =>
            {
                r.OnAwake = onEnable ? null : leave;
                r.OnEnabled = onEnable ? leave : null;
            });
            Recording("b")(go);
            // A second object in the batch shows that the removal does not upset the walk beyond
            // the object it happened on.
            if (batched) Recording("c")(host.CreateObject("other"));
        }
        if (batched) host.Batch(Build);
        else
        {
            Build();
            go.SetActive(true);
        }

        var expected = batched ? new[] { "b.Awake", "c.Awake", "b.OnEnable", "c.OnEnable" } : new[] { "b.Awake", "b.OnEnable" };
        // Entries of "a" are left out because they differ with the callback it leaves from; what
        // counts is that the others keep their calls and order.
        Assert.Equal(expected, _journal.Where(e => !e.StartsWith('a')));
        Assert.Single(go.Components);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Component_added_while_its_object_is_destroyed_never_comes_alive(bool fromOnDestroy)
    {
        using var host = TestHost.Create();
        var go = host.CreateObject("o");
        Recorder? late = null;
        // The component is added to an object that is already being taken down, from either of the
        // two callbacks that run during destruction.
        Action<Recorder> addLate = r => late = Record(r.GameObject, "late");
        Record(go, "a", r =>
        {
            if (fromOnDestroy) r.OnDestroyed = addLate;
            else r.OnDisabled = addLate;
        });
        // Lets "a" start and begin updating first, so the final count of 0 shows that it was taken
        // off the update list and that the late component did not get on.
        host.Step(TestHost.FRAME);
        host.Destroy(go);
        // Gives a held-back Awake or Start two frames in which to show itself in the journal.
        host.Frames(2);

        Assert.DoesNotContain(_journal, e => e.StartsWith("late", StringComparison.Ordinal));
        Assert.False(late!.IsAlive);
        Assert.Equal(0, host.UpdateListCount);
    }

    [Fact]
    public void Child_destroying_itself_when_switched_off_leaves_its_siblings_switched_off_too()
    {
        using var host = TestHost.Create();
        var parent = host.CreateObject("p");
        var children = new List<Recorder>();
        foreach (var tag in new[] { "x", "y", "z" })
        {
            children.Add(Record(host.CreateObject(tag, parent.Transform), tag));
        }
        // The first child goes away while the parent is passing its switch-off down, the position
        // in which "y" would be skipped if the children shifted up.
        children[0].OnDisabled = r => host.Destroy(r.GameObject);
        parent.SetActive(false);

        Assert.All(children, c => Assert.False(c.IsActiveAndEnabled));
        Assert.Equal(new[] { "y.OnDisable", "z.OnDisable" }, _journal.Where(e => e.EndsWith(".OnDisable", StringComparison.Ordinal) && e[0] != 'x'));
    }
}
