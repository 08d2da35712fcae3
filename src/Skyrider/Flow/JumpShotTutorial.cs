using System.Collections;
using System.Numerics;
using Skyrider.Player;
using Tamsk.Engine.Input;
using Tamsk.Engine.Scene;

namespace Skyrider.Flow;

/// <summary>Teaches the jump shot: once enough targets are marked, freezes the game until the finger is put down and lifted.</summary>
public sealed class JumpShotTutorial : BaseTutorial
{
    public int targetCount = 2;
    public PlayerState? playerState;
    public ObjectTemplate? messageTemplate;

    protected override void Update()
    {
        if (tutorial is null || tutorial.IsCompleted || playerState is null) return;
        if (playerState.missileTargetIndicators.Count >= targetCount) tutorial.triggerEvent?.Raise();
    }

    // A finger, or the controls that hold the weapons' trigger on a desktop.
    private bool IsPressing(InputState input) =>
        input.FingerCount > 0 || ActionBindings.Of(Host).IsHeld(InputAction.Fire, input);

    protected override IEnumerator TutorialRoutine()
    {
        if (IsAutopiloted) yield break;
        var message = messageTemplate is null ? null : Host.Instantiate(messageTemplate, Vector3.Zero, Quaternion.Identity);
        Host.Time.TimeScale = 0f;
        var input = InputState.Of(Host);
        while (!IsPressing(input)) yield return null;
        while (IsPressing(input)) yield return null;
        Host.Time.TimeScale = 1f;
        if (message is not null) Host.Destroy(message);
    }
}
