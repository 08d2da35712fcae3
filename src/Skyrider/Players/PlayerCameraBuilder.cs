/*
 * Sets up the virtual cameras and the components that choose between them by switching their
 * objects on. The follow camera stays active beneath the others, and the rising priorities 10, 20
 * and 30 let the rocket camera and then the death camera take over. Build expects the player's
 * layer and its PlayerHealth to be in place already. It hands back the follow camera separately so
 * the caller can attach the jump lift to it.
 */
using System.Numerics;
using Skyrider.Presentation;
using Tamsk.Engine.Cameras;
using Tamsk.Engine.Physics;
using Tamsk.Engine.Rendering;
using Tamsk.Engine.Scene;

namespace Skyrider.Players;

/// <summary>Builds the rider's cameras: the follow camera, the rocket camera, the death camera and, if asked, the main camera.</summary>
public static class PlayerCameraBuilder
{
    public static (PlayerCamera Cameras, VirtualCamera Follow) Build(EngineHost host, Transform player, Transform lookAt, PlayerWiring w)
    {
        if (w.CreateMainCamera)
        {
            var main = host.CreateObject("Main Camera");
            main.Tag = RenderWorld.MAIN_CAMERA_TAG;
            main.AddComponent<Camera>(c => { c.FieldOfView = 62f; c.FarClip = 400f; });
            // On unscaled time the camera keeps its own pace when the game's time is slowed.
            main.AddComponent<CameraBrain>(b => b.UseUnscaledTime = true);
        }
        var follow = VirtualCam(host, "FollowCamera", 10, player, lookAt, new Vector3(0f, 4f, -8.5f), new Vector3(0.12f, 0.18f, 0f), 62f);
        // High and looking well down the line, so the rider sits low in the view and the hazards ahead show above it.
        follow.LookAtOffset = new Vector3(0f, 0f, 24f);
        var rocket = VirtualCam(host, "RocketCamera", 20, player, lookAt, new Vector3(0f, 4.6f, -10.5f), new Vector3(0.2f, 0.25f, 0f), 70f);
        rocket.LookAtOffset = new Vector3(0f, 0f, 28f);
        // The obstacle mask reads the player's layer at this moment, so a layer changed later
        // would let the rider's own colliders count as obstacles.
        follow.Obstacles = ViewKeeper(player);
        rocket.Obstacles = ViewKeeper(player);
        // With no follow target the offset is used as a fixed world position: a player built at
        // (0, 0, 10) gives (5, 4, 6).
        var death = VirtualCam(host, "DeathCamera", 30, null, lookAt, player.Position + new Vector3(5f, 4f, -4f), Vector3.Zero, 55f);
        // PlayerCamera switches off only the rocket camera when it starts, so this one has to be
        // off from here, or its priority would win at once.
        death.GameObject.SetActive(false);

        var cameras = host.CreateObject("PlayerCameras").AddComponent<PlayerCamera>(p =>
        {
            p.rocketPhaseStarted = w.RocketPhaseStarted;
            p.deathSequenceTriggered = w.DeathSequenceTriggered;
            p.rocketCamera = rocket;
            p.deathCam = death;
        });
        cameras.GameObject.AddComponent<DeathCameraPlacer>(d =>
        {
            d.deathCam = death;
            d.player = player;
            d.playerFinished = w.PlayerFinished;
            d.health = player.GameObject.GetComponent<PlayerHealth>();
            // The placer gets the same mask as the other cameras, so it tests against the same
            // solids.
            d.obstacleMask = ViewKeeper(player).LayerMask;
        });
        return (cameras, follow);
    }

    // Only the level's solids block the view: not the rider's own colliders, nor the shootable hitboxes.
    private static CameraObstacleAvoidance ViewKeeper(Transform player) => new()
    {
        LayerMask = LayerMask.DEFAULT_RAYCAST_LAYERS & ~(1 << player.GameObject.Layer) & ~LayerMask.GetMask(PlayerTargeting.SHOOTABLE_LAYER),
    };

    private static VirtualCamera VirtualCam(EngineHost host, string name, int priority, Transform? follow, Transform lookAt, Vector3 offset, Vector3 damping, float fov)
    {
        var go = host.CreateObject(name);
        if (follow is null) go.Transform.Position = offset;
        return go.AddComponent<VirtualCamera>(c =>
        {
            c.Priority = priority;
            c.Follow = follow;
            c.FollowOffset = offset;
            c.FollowDamping = damping;
            c.LookAt = lookAt;
            c.FieldOfView = fov;
        });
    }
}
