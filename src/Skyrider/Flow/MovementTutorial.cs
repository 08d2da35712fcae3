using System.Collections;
using System.Numerics;
using Skyrider.Players;
using Tamsk.Engine.Input;
using Tamsk.Engine.Scene;

namespace Skyrider.Flow;

/// <summary>Teaches steering: freezes the game with a message until the finger drags far enough, unless the player already steered.</summary>
public sealed class MovementTutorial : BaseTutorial
{
    public float playerDragDistance = 1f;
    public float joystickDragDistance = 40f;
    public PlayerState? playerState;
    public ObjectTemplate? messageTemplate;

    /// <summary>The level's stick; null looks it up when the lesson first updates.</summary>
    public Joystick? joystick;

    private Finger? _finger;
    private Vector2 _startPlayerPos;

    /// <summary>True when <paramref name="current"/> lies more than <paramref name="delta"/> from <paramref name="start"/> on either axis.</summary>
    public static bool CheckDelta(Vector2 start, Vector2 current, float delta) =>
        MathF.Abs(start.Y - current.Y) > delta || MathF.Abs(start.X - current.X) > delta;

    public bool DidPlayerMove() => CheckDelta(_startPlayerPos, PlayerPosition, playerDragDistance);

    public bool DidFingerMove()
    {
        if (_finger is null || !_finger.IsTouching) _finger = FingerOnGame(InputState.Of(Host));
        return _finger is not null && CheckDelta(_finger.StartScreenPosition, _finger.ScreenPosition, joystickDragDistance);
    }

    /// <summary>Steering without a finger: keys or a gamepad push the level's stick.</summary>
    public bool DidSteerWithoutFinger() =>
        joystick is { IsActiveAndEnabled: true } && FingerOnGame(InputState.Of(Host)) is null && joystick.Direction.LengthSquared() > 0.25f;

    protected override void Start()
    {
        _startPlayerPos = PlayerPosition;
        joystick ??= Host.Scenes.FindFirst<Joystick>();
    }

    protected override IEnumerator TutorialRoutine()
    {
        if (DidPlayerMove() || IsAutopiloted) yield break;
        var message = messageTemplate is null ? null : Host.Instantiate(messageTemplate, Vector3.Zero, Quaternion.Identity);
        Host.Time.TimeScale = 0f;
        // Behind the pause card the lesson reads nothing and waits.
        while (Host.Time.Paused || (!DidFingerMove() && !DidSteerWithoutFinger())) yield return null;
        Host.Time.TimeScale = 1f;
        if (message is not null) Host.Destroy(message);
    }

    private Vector2 PlayerPosition => playerState is null ? Vector2.Zero : new Vector2(playerState.position.X, playerState.position.Y);
}
