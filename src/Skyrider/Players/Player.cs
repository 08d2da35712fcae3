using System.Numerics;
using Skyrider.Combat;
using Tamsk.Engine.Feedback;
using Tamsk.Engine.Events;
using Tamsk.Engine.Physics;
using Tamsk.Engine.Scene;

namespace Skyrider.Players;

/// <summary>
/// Decides what the rider's body touching the world does: the finish ends the level with its bonus, untagged
/// solids kill, enemies and props are smashed at a cost in health.
/// </summary>
public sealed class Player : Component
{
    public const string FINISH_TAG = "Finish";
    public const string ENEMY_TAG = "Enemy";
    public const string DESTRUCTIBLE_TAG = "Destructible";

    public PlayerState state = null!;
    public PlayerSettings settings = null!;
    public EventChannel? rocketPhaseStarted;
    public EventChannel? playerFinished;
    public PlayerHealth health = null!;
    public FeedbackPlayer? rocketPhaseStartFeedback;
    public FeedbackPlayer? finishedFeedback;

    private Action? _onRocketPhase;

    /// <summary>The finish score of the last finish contact.</summary>
    public int LastFinishScore { get; private set; }

    protected override void Start()
    {
        _onRocketPhase = HandleRocketPhaseStarted;
        rocketPhaseStarted?.AddListener(_onRocketPhase);
    }

    protected override void OnDestroy()
    {
        if (_onRocketPhase is not null) rocketPhaseStarted?.RemoveListener(_onRocketPhase);
    }

    protected override void OnCollisionEnter(Collision collision) =>
        HandleBodyContact(collision.GameObject, collision.ContactCount > 0 ? collision.GetContact(0).Point : Transform.Position);

    protected override void OnTriggerEnter(Collider other)
    {
        // While the rocket's own hit box is armed it does the smashing; the body would smash and pay twice.
        if (RocketHitBoxArmed) return;
        HandleTriggerEnter(other.GameObject);
    }

    /// <summary>Set when the rocket's hit box takes over the ramming of props and enemies.</summary>
    public bool RocketHitBoxArmed { get; set; }

    /// <summary>A solid contact of the body with <paramref name="other"/> at a world point.</summary>
    public void HandleBodyContact(GameObject other, Vector3 point)
    {
        if (state.finished) return;
        if (other.CompareTag(FINISH_TAG))
        {
            var target = other.GetComponent<IFinishTarget>();
            finishedFeedback?.Play();
            int score = target?.RegisterHit(point) ?? 0;
            LastFinishScore = score;
            if (score < 1)
            {
                health.NoteCause(RunEndCause.MissedBoard);
                health.Die();
            }
            else playerFinished?.Raise();
        }
        else if (other.CompareTag(GameObject.UNTAGGED))
        {
            health.NoteCause(RunEndCause.HitSolid);
            health.Kill(HitType.Collision);
            if (health.IsAlive) BreakThrough(other, point);
        }
    }

    /// <summary>Blocks a solid the rider survived (its last chance, or the cooldown after it) bursts into.</summary>
    public const int BREAK_THROUGH_PIECES = 16;

    // The rider rides on through a solid it survived. Left standing, it would swallow the camera behind the rider and
    // then, between the two, make the camera swing in close; it breaks apart instead.
    private void BreakThrough(GameObject solid, Vector3 point)
    {
        if (solid.GetComponent<Tamsk.Engine.Rendering.MeshRenderer>()?.SharedMaterial is { } material)
            Skyrider.Presentation.DebrisField.In(Host)?.Emit(point, material, BREAK_THROUGH_PIECES, 9f, 0.7f);
        Host.Destroy(solid);
    }

    /// <summary>The body entered a trigger volume; enemies and props are smashed even after the finish.</summary>
    public void HandleTriggerEnter(GameObject other)
    {
        if (!other.CompareTag(ENEMY_TAG) && !other.CompareTag(DESTRUCTIBLE_TAG)) return;
        HandleDestructibleCollision(other.GetComponentInParent<Destructible>());
    }

    public void HandleDestructibleCollision(Destructible? destructible)
    {
        if (destructible is null) return;
        int damage = destructible.Destroy(Transform.Position);
        health.TakeDamage(damage, HitType.Collision);
    }

    private void HandleRocketPhaseStarted()
    {
        rocketPhaseStartFeedback?.Play();
        if (settings.invulnerableDuringRocketPhase) health.Invulnerable = true;
    }
}
