using System.Collections;
using System.Numerics;
using Skyrider.Players;
using Tamsk.Engine.Input;
using Tamsk.Engine.Scene;

namespace Skyrider.Flow;

/// <summary>
/// Teaches the jump shot: once enough targets are marked close ahead, freezes the game until the finger is put down
/// and lifted; while it is held the message says to let go.
/// </summary>
public sealed class JumpShotTutorial : BaseTutorial
{
    public int targetCount = 2;
    public PlayerState? playerState;
    public ObjectTemplate? messageTemplate;

    /// <summary>Only targets this close count, so the marked ones are large on screen when the game stops.</summary>
    public float maxTargetDistance = 32f;

    public string releaseText = "Let go to jump and fire!";

    protected override void Update()
    {
        if (tutorial is null || tutorial.IsCompleted || playerState is null) return;
        if (CloseMarkedTargets() >= targetCount) tutorial.triggerEvent?.Raise();
    }

    /// <summary>Marked targets ahead of the rider within <see cref="maxTargetDistance"/>.</summary>
    public int CloseMarkedTargets()
    {
        var markers = playerState!.missileTargetIndicators;
        int n = 0;
        for (int i = 0; i < markers.Count; i++)
        {
            var target = markers[i].Target;
            if (target is null || !target.IsAlive) continue;
            float ahead = target.Transform.Position.Z - playerState.z;
            if (ahead >= 0f && ahead <= maxTargetDistance) n++;
        }
        return n;
    }

    // A finger, or the controls that hold the weapons' trigger on a desktop.
    private bool IsPressing(InputState input) =>
        FingerOnGame(input) is not null || ActionBindings.Of(Host).IsHeld(InputAction.Fire, input);

    protected override IEnumerator TutorialRoutine()
    {
        if (IsAutopiloted) yield break;
        var message = messageTemplate is null ? null : Host.Instantiate(messageTemplate, Vector3.Zero, Quaternion.Identity);
        Host.Time.TimeScale = 0f;
        var input = InputState.Of(Host);
        // Behind the pause card the lesson reads nothing and waits.
        while (Host.Time.Paused || !IsPressing(input)) yield return null;
        message?.GetComponent<TutorialMessage>()?.Show(releaseText);
        while (Host.Time.Paused || IsPressing(input)) yield return null;
        Host.Time.TimeScale = 1f;
        if (message is not null) Host.Destroy(message);
    }
}
