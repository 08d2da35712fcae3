/*
 * Lets a test hand a real FeedbackPlayer to the code under test and afterwards ask how often, and
 * where, it was played.
 */
using System.Numerics;
using Tamsk.Engine.Feedback;
using Tamsk.Engine.Scene;

namespace Skyrider.Tests;

/// <summary>A feedback player whose one effect counts plays and remembers where the last one happened.</summary>
internal sealed class RecordingFeedback : FeedbackEffect
{
    private RecordingFeedback(FeedbackPlayer player)
    {
        Player = player;
    }

    public FeedbackPlayer Player { get; }

    public int Plays { get; private set; }

    /// <summary>
    /// Null until the first play, so a test can tell no play from one at the origin.
    /// </summary>
    public Vector3? LastPosition { get; private set; }

    public static RecordingFeedback On(EngineHost host)
    {
        var player = host.CreateObject("feedback").AddComponent<FeedbackPlayer>();
        var effect = new RecordingFeedback(player);
        // The player reaches Play below only through this registration.
        player.Add(effect);
        return effect;
    }

    public override void Play(FeedbackPlayer player, Vector3 position, float intensity)
    {
        Plays++;
        LastPosition = position;
    }

    public static implicit operator FeedbackPlayer(RecordingFeedback feedback) => feedback.Player;
}
