/*
 * Covers event channels, the scene component that listens to them, and the shared variables and
 * references built for the same kind of notification. Most tests subscribe handlers, raise, and
 * compare what was heard and in which order. The last ones measure allocated bytes, because
 * subscribing and raising happen during play and must not create garbage.
 */
using Tamsk.Engine.Events;

namespace Tamsk.Engine.Tests.Events;

public class EventChannelTests
{
    [Fact]
    public void Scene_listeners_run_first_then_code_handlers_each_newest_first()
    {
        using var host = TestHost.Create();
        var channel = new EventChannel("levelEnded");
        var order = new List<string>();
        channel.AddListener(() => order.Add("code1"));
        channel.AddListener(() => order.Add("code2"));
        foreach (var n in new[] { "scene1", "scene2" })
        {
            host.CreateObject(n).AddComponent<EventChannelListener>(l =>
            {
                l.Channel = channel;
                l.Response = () => order.Add(n);
            });
        }
        channel.Raise();
        // The scene listeners were added last, and each group runs in reverse order of
        // subscription.
        Assert.Equal(new[] { "scene2", "scene1", "code2", "code1" }, order);
    }

    [Fact]
    public void A_second_subscription_of_the_same_handler_is_ignored()
    {
        var channel = new EventChannel<int>("scored");
        int calls = 0;
        void Handler(int v) => calls += v;
        // Each use of the method name can make a new delegate, so the channel has to recognise a
        // repeat by equality and not by reference.
        channel.AddListener(Handler);
        channel.AddListener(Handler);
        channel.Raise(2);
        Assert.Equal(2, calls);
        channel.RemoveListener(Handler);
        channel.Raise(2);
        // One removal was enough, so the second subscription left nothing behind.
        Assert.Equal(2, calls);
    }

    [Fact]
    public void Handlers_may_unsubscribe_during_a_raise_without_skipping_others()
    {
        var channel = new EventChannel("c");
        var order = new List<string>();
        Action? first = null;
        first = () => order.Add("first");
        channel.AddListener(first);
        channel.AddListener(() =>
        {
            order.Add("second");
            channel.RemoveListener(first);
        });
        // Newest first, "second" runs and removes "first" in the middle of the raise, yet "first"
        // is still called this time. The next raise reaches only "second".
        channel.Raise();
        channel.Raise();
        Assert.Equal(new[] { "second", "first", "second" }, order);
    }

    [Fact]
    public void Disabled_listener_component_no_longer_hears_the_channel()
    {
        using var host = TestHost.Create();
        var channel = new EventChannel("c");
        int heard = 0;
        var listener = host.CreateObject("l").AddComponent<EventChannelListener>(l =>
        {
            l.Channel = channel;
            l.Response = () => heard++;
        });
        channel.Raise();
        // Deactivating the object silences its listener without an explicit removal.
        listener.GameObject.SetActive(false);
        channel.Raise();
        Assert.Equal(1, heard);
    }

    [Fact]
    public void Variable_notifies_on_change_only_and_reference_reads_constant_or_variable()
    {
        var variable = new SharedVariable<int>("lives", 3);
        var seen = new List<int>();
        variable.AddListener(seen.Add);
        // Writing the value it already has notifies nobody. The change to 2 does, and SetAndNotify
        // reports 2 again although nothing changed, hence two entries.
        variable.Value = 3;
        variable.Value = 2;
        variable.SetAndNotify(2);
        Assert.Equal(new[] { 2, 2 }, seen);

        var byVariable = new SharedReference<int>(variable);
        var byConstant = new SharedReference<int>(9);
        // Writing through the reference changes the variable behind it, while the constant
        // reference keeps its own 9.
        byVariable.Value = 5;
        Assert.Equal((5, 9), (variable.Value, byConstant.Value));
    }

    [Fact]
    public void Objects_coming_and_going_subscribe_raise_and_unsubscribe_without_garbage()
    {
        var channel = new EventChannel<int>("scored");
        var score = new SharedVariable<int>("score");
        int heard = 0;
        var handlers = new Action<int>[8];
        // The delegates are made once, outside Cycle, because creating them there would itself
        // allocate and spoil the measurement.
        for (int i = 0; i < handlers.Length; i++) handlers[i] = v => heard += v;
        Action changed = () => heard++;
        void Cycle()
        {
            // Subscribed out of order and dropped again, like the listeners of objects streamed in and out.
            for (int i = 0; i < handlers.Length; i++) channel.AddListener(handlers[(i * 3) % handlers.Length]);
            score.AddChangeListener(changed);
            channel.Raise(1);
            score.Value++;
            for (int i = 0; i < handlers.Length; i++) channel.RemoveListener(handlers[i]);
            score.RemoveChangeListener(changed);
        }

        // BytesOf runs the cycle unmeasured first, so storage that grows only during the first
        // rounds is not counted.
        Assert.Equal(0, AllocationProbe.BytesOf(Cycle));
        // Guards against a zero result from a cycle in which no handler ran.
        Assert.True(heard > 0);
    }

    /// <summary>
    /// Each type argument makes a distinct carried type, and with it a distinct channel type.
    /// </summary>
    private sealed class Tag<TKind>;

    // The first raise of each carried type happens in play (the first kill, the first lesson). A channel type no other
    // test uses is needed for a first raise; three of them, since a parallel test's collection can put a few bytes on
    // this thread at one of them.
    [Fact]
    public void The_first_raise_of_a_channel_carrying_a_new_type_allocates_nothing()
    {
        long[] bytes = [FirstRaiseBytes<Tag<byte>>(), FirstRaiseBytes<Tag<short>>(), FirstRaiseBytes<Tag<ushort>>()];

        // One zero is enough, since an allocation made by the raise itself would show in all
        // three.
        Assert.Contains(0L, bytes);
    }

    private static long FirstRaiseBytes<TValue>() where TValue : class, new()
    {
        var channel = new EventChannel<TValue>("fresh");
        int heard = 0;
        channel.AddListener(_ => heard++);
        // The channel, the handler and the value all exist before the first reading, so only the
        // raise lies between the two.
        var value = new TValue();
        long before = GC.GetAllocatedBytesForCurrentThread();
        channel.Raise(value);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        // Checked after the second reading, so the assertion's own work is not measured.
        Assert.Equal(1, heard);
        return bytes;
    }
}
