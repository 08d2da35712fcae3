/*
 * Sets up a player with just health and movement on a test host, so movement can be checked
 * without the full player or a level. A test sets Stick, advances with Steps and then reads
 * Position, State or Health. The rig owns the host, so it has to be disposed after use.
 */
using System.Numerics;
using Skyrider.Combat;
using Skyrider.Levels;
using Skyrider.Players;
using Tamsk.Engine.Events;
using Tamsk.Engine.Scene;

namespace Skyrider.Tests.Players;

/// <summary>A rider with movement and health in a 14 x 8 lane, steered by a settable stick.</summary>
internal sealed class MovementRig : IDisposable
{
    public const float STEP = 0.02f;

    public MovementRig(Action<PlayerSettings>? tune = null, float minY = 1f, float levelHeight = 8f)
    {
        Host = GameTestHost.Create();
        Settings = new PlayerSettings
        {
            forwardSpeed = 10, horizontalSpeed = 10, verticalSpeed = 5, turnSpeed = 1,
            rocketForwardSpeed = 30, rocketHorizontalSpeed = 20, rocketVerticalSpeed = 10, jumpLateralSpeedMultiplier = 0.5f,
        };
        // Runs after the defaults are set and before the movement component exists, so a test can
        // replace single values and the component starts with them.
        tune?.Invoke(Settings);
        Game = new GameSettings { levelWidth = 14, levelHeight = levelHeight };
        var go = Host.CreateObject("Player");
        go.Transform.Position = new Vector3(0, 2, 0);
        Health = go.AddComponent<Health>(h => h.maxHealth = new SharedReference<int>(10));
        Movement = go.AddComponent<PlayerMovement>(m =>
        {
            // The component gets the very objects the rig exposes, so a test steers through Stick
            // and reads the outcome from State.
            m.settings = Settings;
            m.state = State;
            m.gameSettings = Game;
            m.joystick = Stick;
            m.minY = minY;
        });
    }

    public EngineHost Host { get; }
    public PlayerSettings Settings { get; }
    public GameSettings Game { get; }
    public PlayerState State { get; } = new();
    public TestStick Stick { get; } = new();
    public Health Health { get; }
    public PlayerMovement Movement { get; }
    public Vector3 Position => Movement.Transform.Position;

    /// <summary>Frames of exactly one physics step each.</summary>
    public void Steps(int n) => Host.Frames(n, STEP);

    public void Dispose() => Host.Dispose();

    /// <summary>
    /// Keeps its direction until a test sets another one, and starts at zero, so a rider that is
    /// not steered gets no stick input.
    /// </summary>
    internal sealed class TestStick : IJoystickSource
    {
        public Vector2 Direction { get; set; }
    }
}
