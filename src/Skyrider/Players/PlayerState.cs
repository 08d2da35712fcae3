using System.Numerics;
using Skyrider.Combat;
using Tamsk.Engine.Assets;
using Tamsk.Engine.Scene;

namespace Skyrider.Players;

/// <summary>Run-time state of the current run that the player's components and the level controller share.</summary>
public sealed class PlayerState : DataAsset
{
    public const string DEFAULT_NAME = "PlayerState";

    public float z;
    public Vector3 position;
    public Vector3 velocity;
    public bool isJumping;
    public bool inRocketPhase;
    public bool finished;
    public bool hasTarget;
    public Shootable? autoFireTarget;
    public List<TargetIndicator> missileTargetIndicators = new();
    public bool missileCooldownActive;
    public Transform? playerTransform;

    private const int MARKER_ROOM = 16;

    public PlayerState(string name = DEFAULT_NAME)
        : base(name)
    {
    }

    /// <summary>Clears the flags and references for a new run; position values are left to the movement.</summary>
    public void Initialize()
    {
        isJumping = false;
        inRocketPhase = false;
        finished = false;
        hasTarget = false;
        missileCooldownActive = false;
        autoFireTarget = null;
        playerTransform = null;
        // A new list: holders of the old one keep their contents. Room up front, as markers come and go in play.
        missileTargetIndicators = new List<TargetIndicator>(MARKER_ROOM);
    }
}
