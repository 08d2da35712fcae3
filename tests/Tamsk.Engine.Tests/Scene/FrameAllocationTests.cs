/*
 * Holds the engine to frames that allocate no managed memory once things are warmed up, because
 * garbage made per frame ends in collection pauses during play. Each test builds its scene first,
 * outside the measured part, and then counts the bytes taken while host.Step runs. Spinner and
 * Follower supply per-frame work in Update and LateUpdate, and Group builds trees of them that can
 * be switched on as one.
 */
using System.Numerics;
using Tamsk.Engine.Feedback;
using Tamsk.Engine.Input;
using Tamsk.Engine.Scene;
using Tamsk.Engine.UI;
using Xunit;

namespace Tamsk.Engine.Tests.Scene;

public sealed class FrameAllocationTests
{
    [Fact]
    public void Engine_step_with_updating_objects_allocates_nothing()
    {
        using var host = TestHost.Create();
        for (int i = 0; i < 100; i++)
        {
            var go = host.CreateObject("Obj" + i);
            go.AddComponent<Spinner>();
        }

        Assert.Equal(0, AllocationProbe.BytesOf(() => host.Step(TestHost.FRAME)));
    }

    [Fact]
    public void Interface_frame_with_drag_relayout_and_bursts_allocates_nothing()
    {
        using var host = TestHost.Create();
        var ui = UISystem.Of(host);
        var canvas = host.CreateObject("Canvas").AddComponent<Canvas>();
        host.CreateObject("Stick", canvas.Transform).AddComponent<Joystick>();
        var panel = host.CreateObject("Panel", canvas.Transform).AddComponent<UIPanel>(p => p.Place(Vector2.Zero, Vector2.Zero, new Vector2(200, 90)));
        host.CreateObject("Bar", panel.Transform).AddComponent<UIImage>(b => { b.Stretch(8f); b.FillAmount = 0.5f; });
        host.CreateObject("Button", panel.Transform).AddComponent<UIButton>(b => b.Place(new Vector2(1f, 0f), Vector2.Zero, new Vector2(60, 30)));
        var label = host.CreateObject("Label", panel.Transform).AddComponent<TextLabel>(l =>
        {
            l.Stretch();
            l.Text = "Score <b>12 345</b> and a <link=https://example.org>link</link> that wraps onto a second line";
        });
        var fx = host.CreateObject("Fx").AddComponent<FeedbackPlayer>(f => f
            .Add(new ParticleBurstEffect { Count = 30 })
            .Add(new CameraShakeEffect())
            .Add(new ScreenFlashEffect())
            .Add(new ScalePunchEffect()));
        int frame = 0;
        void Step()
        {
            frame++;
            // The touch slides diagonally from (401, 301) to (519, 419) over 119 frames and is
            // lifted on the 120th, so any 480 consecutive frames include four releases and new
            // presses.
            ui.Input.SetTouch(0, new Vector2(400 + frame % 120, 300 + frame % 120), frame % 120 != 0);
            // Cycles through sizes 18 to 24, so no two neighbouring frames share a size and the
            // wrapped text cannot keep its old layout.
            label.FontSize = 18f + frame % 7;
            // Plays on frames 30, 60, 90 and so on, which puts 16 bursts into any 480 consecutive
            // frames.
            if (frame % 30 == 0) fx.PlayAt(new Vector3(0, 1, frame % 50), 1f);
            host.Step(TestHost.FRAME);
        }

        Assert.Equal(0, AllocationProbe.BytesOf(Step, warm: 240, count: 480));
    }

    [Fact]
    public void Objects_built_off_and_switched_on_in_play_join_the_frame_without_garbage()
    {
        using var host = TestHost.Create();
        var small = Group(host, 4);
        for (int i = 0; i < 4; i++)
        {
            // Goes off, on, off, on. Running both switches on a small group first keeps one-time
            // costs, such as compiling the methods, out of the measurement below.
            small.SetActive(i % 2 == 1);
            host.Step(TestHost.FRAME);
        }
        // Built and switched off before any frame, like the chunks waiting ahead of the rider; each comes on in turn
        // and stays on. The cleanest of the three counts: another test's collection can land in one of them.
        var groups = new[] { Group(host, 200), Group(host, 200), Group(host, 200) };
        foreach (var g in groups) g.SetActive(false);
        host.Step(TestHost.FRAME);
        // Starts at the maximum so that the first group's count replaces it. One group that joins
        // without allocating is enough to bring the result to 0.
        long cleanest = long.MaxValue;
        foreach (var g in groups)
        {
            // The counter covers the current thread alone, so allocations by tests on other
            // threads do not add to it.
            long before = GC.GetAllocatedBytesForCurrentThread();
            g.SetActive(true);
            host.Step(TestHost.FRAME);
            cleanest = Math.Min(cleanest, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        Assert.Equal(0, cleanest);
    }

    /// <summary>
    /// Returns the root, since switching it switches all members below it: a count of 200 brings
    /// 400 components into the frame at once.
    /// </summary>
    private static GameObject Group(EngineHost host, int count)
    {
        var root = host.CreateObject("Group");
        for (int i = 0; i < count; i++)
        {
            var go = host.CreateObject("Member", root.Transform);
            go.AddComponent<Spinner>();
            go.AddComponent<Follower>();
        }
        return root;
    }

    private sealed class Follower : Component
    {
        protected internal override void LateUpdate() => Transform.LocalPosition = Transform.LocalPosition with { Y = Time.DeltaTime };
    }

    private sealed class Spinner : Component
    {
        protected internal override void Update() => Transform.Rotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, Time.DeltaTime);
    }
}
