/*
 * Checks scene components that react to an event or to the player's position along z: threshold
 * triggers, auto activators and objects removed behind the player. Each test builds a CombatRig
 * and sets a component's references in the callback given to AddComponent. Where position matters,
 * it writes rig.State.z and then steps the host, because the component compares positions during a
 * frame.
 */
using System.Numerics;
using Skyrider.Combat;
using Skyrider.Levels;
using Tamsk.Engine.Events;
using Tamsk.Engine.Scene;

namespace Skyrider.Tests.Combat;

public class TriggerTests
{
    /// <summary>
    /// Sits on the target object, so its count shows how often the trigger's SceneEvent reached it.
    /// </summary>
    private sealed class Counter : Component, ITriggerable
    {
        public int Count { get; private set; }

        public void OnTriggered() => Count++;
    }

    [Fact]
    public void A_threshold_trigger_fires_its_responses_and_channel_once_even_if_the_player_falls_back()
    {
        using var rig = new CombatRig();
        var channel = new EventChannel("triggered");
        int raised = 0;
        channel.AddListener(() => raised++);
        var target = rig.Host.CreateObject("flyer");
        var counter = target.AddComponent<Counter>();
        var trigger = rig.Host.CreateObject("trigger").AddComponent<ThresholdTrigger>(t =>
        {
            t.playerState = rig.State;
            t.triggerEvent = channel;
            t.triggered = new SceneEvent { targets = { target } };
        });
        trigger.Transform.Position = new Vector3(0, 0, 50);

        // Just short of the trigger at z 50; reaching exactly 50 below is enough to fire it.
        rig.State.z = 49.9f;
        rig.Host.Frames(3);
        Assert.Equal(0, raised);
        rig.State.z = 50f;
        rig.Host.Step(GameTestHost.FRAME);
        // Falling back and passing 50 again would raise the channel a second time if the trigger
        // forgot that it had fired.
        rig.State.z = 10f;
        rig.Host.Frames(3);
        rig.State.z = 60f;
        rig.Host.Frames(3);

        Assert.Equal(1, raised);
        Assert.Equal(1, counter.Count);
    }

    [Fact]
    public void A_trigger_behind_the_start_fires_in_its_first_frame()
    {
        using var rig = new CombatRig();
        rig.State.z = 5f;
        var trigger = rig.Host.CreateObject("trigger").AddComponent<ThresholdTrigger>(t => t.playerState = rig.State);
        trigger.Transform.Position = new Vector3(0, 0, -3);
        rig.Host.Step(GameTestHost.FRAME);
        Assert.True(trigger.HasTriggered);
    }

    [Fact]
    public void An_auto_activator_sets_its_object_on_each_raise_and_a_hidden_one_stays_hidden()
    {
        using var rig = new CombatRig();
        var channel = new EventChannel("e");
        var go = rig.Host.CreateObject("door");
        go.AddComponent<AutoActivator>(a => { a.gameEvent = channel; a.activeStateOnEventTrigger = false; });
        rig.Host.Step(GameTestHost.FRAME);
        channel.Raise();
        Assert.False(go.ActiveSelf);
        // A toggle would switch the door back on at this second raise.
        channel.Raise();
        Assert.False(go.ActiveSelf);
    }

    [Fact]
    public void Objects_far_enough_behind_the_player_are_destroyed()
    {
        using var rig = new CombatRig();
        var settings = new GameSettings { cullingDistance = 30f };
        var go = rig.Host.CreateObject("shot");
        go.Transform.Position = new Vector3(0, 0, 70);
        go.AddComponent<DestroyOnScreenExit>(d => { d.gameSettings = settings; d.playerState = rig.State; });
        // The shot at 70 is now exactly 30 behind, equal to cullingDistance, and stays; at 100.01
        // the gap exceeds it.
        rig.State.z = 100f;
        rig.Host.Step(GameTestHost.FRAME);
        Assert.False(go.IsDestroyed);
        rig.State.z = 100.01f;
        rig.Host.Step(GameTestHost.FRAME);
        Assert.True(go.IsDestroyed);
    }
}
