using System.Numerics;
using Skyrider.Players;
using Tamsk.Engine.Cameras;
using Tamsk.Engine.Events;
using Tamsk.Engine.Physics;
using Tamsk.Engine.Rendering;
using Tamsk.Engine.Scene;

namespace Skyrider.Presentation;

/// <summary>
/// Keeps the idle death camera beside the rider, so that when it is shown it frames where the run ended; a finish
/// or a miss of the board moves it well back, so the whole board and the rider read behind the end panel.
/// </summary>
public sealed class DeathCameraPlacer : Component
{
    public VirtualCamera? deathCam;
    public Transform? player;
    public EventChannel? playerFinished;

    /// <summary>The rider's health: a death by missing the board is framed like a finish, not from beside the wall.</summary>
    public PlayerHealth? health;
    public Vector3 offset = new(5f, 4f, -5f);

    /// <summary>Where else the camera may stand when solids block the line from the rider to <see cref="offset"/>.</summary>
    public Vector3[] fallbackOffsets = { new(-5f, 4f, -5f), new(0f, 5f, -7f), new(0f, 7f, -2f) };

    /// <summary>The solids that may not stand between the camera and the rider, nor around the camera.</summary>
    public int obstacleMask = LayerMask.DEFAULT_RAYCAST_LAYERS;

    public float clearance = 0.4f;
    public Vector3 finishOffset = new(-4f, 2.5f, -24f);

    /// <summary>Aim beside the rider at a finish, so the board sits right of the end card rather than under it.</summary>
    public Vector3 finishLookAtOffset = new(-12f, 1f, 0f);

    /// <summary>How far left of the rider the death camera aims, per unit of its distance: the rider shows right of the loss card.</summary>
    public float sideAim = 0.4f;

    /// <summary>
    /// How far below the rider the death camera aims in a portrait window, per unit of its distance: the crash shows in
    /// the upper half, above the loss card that sits low there.
    /// </summary>
    public float portraitDrop = 0.28f;

    /// <summary>How far below its aim the finish camera looks in a portrait window, so the board shows above the win card.</summary>
    public float finishPortraitDrop = 9f;

    /// <summary>How much farther back the finish camera stands in a portrait window, as a fraction of its offset: the board must fit above the card.</summary>
    public float finishPortraitPullback = 0.5f;

    private Action? _onFinished;
    private bool _framedMiss;

    protected override void Start()
    {
        _onFinished = PlaceForFinish;
        playerFinished?.AddListener(_onFinished);
    }

    protected override void OnDestroy()
    {
        if (_onFinished is not null) playerFinished?.RemoveListener(_onFinished);
    }

    protected override void LateUpdate()
    {
        if (deathCam is null || player is null) return;
        // The death camera comes on in the frame of the miss, so this one is placed even once it shows.
        if (health is { IsAlive: false, Cause: RunEndCause.MissedBoard })
        {
            if (!_framedMiss) PlaceForFinish();
            _framedMiss = true;
            return;
        }
        if (deathCam.GameObject.ActiveSelf) return;
        var spot = ClearSpot(player.Position);
        deathCam.Transform.Position = spot;
        var toRider = player.Position - spot;
        var right = Vector3.Cross(Vector3.UnitY, toRider);
        float distance = toRider.Length();
        var aim = right.LengthSquared() > 1e-6f ? -Vector3.Normalize(right) * (distance * sideAim * Narrowing()) : Vector3.Zero;
        aim.Y -= distance * portraitDrop * Tallness();
        deathCam.LookAtOffset = aim;
    }

    /// <summary>
    /// The first of the offsets from <paramref name="rider"/> with a clear line to it; when every line is blocked, the
    /// one that reaches farthest, pulled in front of what blocks it, so the camera is never inside a solid.
    /// </summary>
    public Vector3 ClearSpot(Vector3 rider)
    {
        var world = Host.Physics();
        var best = rider + offset;
        float bestReach = -1f;
        for (int i = -1; i < fallbackOffsets.Length; i++)
        {
            var o = i < 0 ? offset : fallbackOffsets[i];
            float length = o.Length();
            if (length < 1e-3f) continue;
            var dir = o / length;
            if (!world.SphereCast(rider, clearance, dir, out var hit, length, obstacleMask, hitTriggers: false)) return rider + o;
            float reach = MathF.Max(0f, hit.Distance - clearance);
            if (reach <= bestReach) continue;
            bestReach = reach;
            best = rider + dir * reach;
        }
        return best;
    }

    private void PlaceForFinish()
    {
        if (deathCam is null || player is null) return;
        float tall = Tallness();
        deathCam.Transform.Position = player.Position + finishOffset * (1f + finishPortraitPullback * tall);
        var aim = finishLookAtOffset;
        aim.X *= Narrowing();
        aim.Y -= finishPortraitDrop * tall;
        deathCam.LookAtOffset = aim;
    }

    /// <summary>
    /// The side aims are set for a 16:9 window; a narrower one sees less to the side, so they shrink with its width
    /// and what they frame stays on screen, down to none in a square or portrait window.
    /// </summary>
    private float Narrowing() => Math.Clamp((Aspect - 1f) / (WIDE_ASPECT - 1f), 0f, 1f);

    /// <summary>0 in a square or wider window, rising to 1 in a 9:16 portrait one, where the end cards sit low.</summary>
    private float Tallness() => Math.Clamp((1f - Aspect) / (1f - TALL_ASPECT), 0f, 1f);

    private float Aspect => Camera.Main(Host)?.Aspect ?? WIDE_ASPECT;

    private const float WIDE_ASPECT = 16f / 9f;
    private const float TALL_ASPECT = 9f / 16f;
}
