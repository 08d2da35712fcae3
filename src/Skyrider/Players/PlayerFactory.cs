/*
 * Assembles a rider in one pass and wires its parts to each other and to the shared state,
 * settings and event channels in PlayerWiring. The order follows the references: feedback and
 * overlay before the health that uses them, the model before its animation and hit box, the stick
 * before the movement and weapons that read it, and the health before the cameras that look it up.
 * The HUD, the arsenal and the autopilot are optional, and what depends on a missing one is
 * skipped or left null. The result is a PlayerRig that gives callers the finished parts.
 */
using System.Numerics;
using Skyrider.Combat;
using Skyrider.Presentation;
using Tamsk.Engine.Animation;
using Tamsk.Engine.Audio;
using Tamsk.Engine.Cameras;
using Tamsk.Engine.Events;
using Tamsk.Engine.Feedback;
using Tamsk.Engine.Physics;
using Tamsk.Engine.Rendering;
using Tamsk.Engine.Scene;

namespace Skyrider.Players;

/// <summary>
/// Builds the whole rider: the body with its collider, health, movement and contact rules, the hover-bike model
/// with its animation, the rocket hit box, the follow, rocket and death cameras, the feedback and the HUD bar.
/// </summary>
public static class PlayerFactory
{
    public const string PLAYER_LAYER = "Player";
    public const float BODY_RADIUS = 0.55f;
    /// <summary>
    /// Local to the body. The cameras look at this point as well as the movement using it, so
    /// changing the offset also shifts the view.
    /// </summary>
    public static readonly Vector3 HostileTargetOffset = new(0f, 0.4f, 0.3f);

    public static PlayerRig Build(EngineHost host, PlayerWiring w, Vector3 start)
    {
        PlayerRig? rig = null;
        // The rig is assigned inside the callback, so the non-null return relies on Batch running
        // it before it returns.
        host.Batch(() => rig = BuildNow(host, w, start));
        return rig!;
    }

    private static PlayerRig BuildNow(EngineHost host, PlayerWiring w, Vector3 start)
    {
        var root = host.CreateObject("Player");
        // The layer is set before anything reads it: the rocket hit box copies it and the cameras'
        // obstacle masks exclude it.
        root.Layer = LayerMask.NameToLayer(PLAYER_LAYER);
        root.Transform.Position = start;
        // Kinematic, so the movement code places the body and forces do not push it.
        var body = root.AddComponent<Rigidbody>(b => b.IsKinematic = true);
        var collider = root.AddComponent<SphereCollider>(c => c.Radius = BODY_RADIUS);

        var hostile = host.CreateObject("HostileTarget", root.Transform);
        hostile.Transform.LocalPosition = HostileTargetOffset;

        var hitFeedback = Feedback(host, root.Transform, "HitFeedback",
            new ScreenFlashEffect { Color = new Color(1f, 0.2f, 0.15f, 0.45f), Duration = 0.2f },
            new CameraShakeEffect { Amplitude = 0.3f, Duration = 0.25f },
            new SoundEffect(SoundNames.HIT),
            new VibrationEffect { Low = 0.7f, High = 0.5f, Duration = 0.25f });
        // Player plays this on touching the finish, before the hit is scored, so it also shows for
        // a miss that kills the rider.
        var finishFeedback = Feedback(host, root.Transform, "FinishFeedback",
            new ParticleBurstEffect { Count = 40, Speed = 9f, Color = new Color(1f, 0.85f, 0.3f) },
            new ScreenFlashEffect { Color = new Color(1f, 1f, 0.8f, 0.5f), Duration = 0.35f },
            new SoundEffect(SoundNames.FINISH));
        var rocketFeedback = Feedback(host, root.Transform, "RocketFeedback",
            new ScreenFlashEffect { Color = new Color(1f, 0.6f, 0.2f, 0.4f), Duration = 0.3f },
            new CameraShakeEffect { Amplitude = 0.2f, Duration = 0.5f },
            new VibrationEffect { Low = 0.4f, High = 0.2f, Duration = 0.5f });

        // Overlay and health need each other: the overlay is built first so the health can switch
        // it, and its pulse is told to watch the health afterwards. HudUnderlay is preferred as
        // its parent, with the canvas itself as the fallback.
        var overlay = w.Hud is null ? null : PlayerHud.BuildNearDeathOverlay(host, w.HudUnderlay ?? w.Hud.Transform);
        var health = root.AddComponent<PlayerHealth>(h =>
        {
            // PlayerHealth derives its near-death threshold from this value when it wakes: a
            // maximum of 100 shows the overlay at 20 hit points or fewer.
            h.maxHealth = new SharedReference<int>(w.MaxHealth);
            // Without a CurrentHealth in the wiring the rider counts on a value of its own,
            // starting full.
            h.currentHealth = w.CurrentHealth is null ? new SharedReference<int>(w.MaxHealth) : new SharedReference<int>(w.CurrentHealth);
            h.died = w.PlayerDied;
            h.damageTakenFeedbacks = hitFeedback;
            h.useDeathResilience = w.UseDeathResilience;
            h.useDamageCooldown = w.UseDamageCooldown;
            h.damageCooldownDuration = w.DamageCooldownDuration;
            h.nearDeathOverlay = overlay;
        });
        // Enemy shots reach the rider through this component, which passes them to the same health
        // that ramming uses, so cooldown and last chance cover both.
        root.AddComponent<PlayerCollider>(c => c.playerHealth = health);
        if (overlay is not null) overlay.GetComponent<NearDeathPulse>()!.Watch(health);
        if (w.Hud is not null)
        {
            var banner = PlayerHud.BuildBanner(w.Hud, w.DeathSequenceTriggered);
            banner.GameObject.AddComponent<RiderBanners>(b =>
            {
                b.banner = banner;
                b.health = health;
                b.rocketPhaseStarted = w.RocketPhaseStarted;
            });
        }

        // One palette serves the model and the hit flash, so the flash works on the very materials
        // the model was built with.
        var palette = new RiderPalette();
        var model = RiderModel.Build(host, root.Transform, palette);
        model.Root.AddComponent<RiderHitFlash>(f => { f.health = health; f.materials = palette.All; });
        // The look starts at weight 0 and leaves the arm to the animation until something raises
        // it. The animation controller gets a reference to it below.
        var aimLook = model.Root.AddComponent<BoneLookAt>(b => { b.bone = model.GunArm; b.target = model.AimTarget; });
        var animator = model.Root.AddComponent<Animator>(a => a.Rig = new RiderPoser(model.Bike, model.Body, model.GunArm));
        var animation = model.Root.AddComponent<RiderAnimatorController>(a => a.pivotLookAt = aimLook);
        model.Root.AddComponent<Rider>();

        var rocketHitBox = BuildRocketHitBox(host, root.Transform, health, w.Settings);
        // The look is added before the Player component exists, so its player reference is filled
        // in further down, still within this build.
        var rocketLook = model.Root.AddComponent<RocketPhaseLook>(r =>
        {
            r.rocketPhaseStarted = w.RocketPhaseStarted;
            r.bike = model.BikeShell;
            r.rocketShell = model.RocketShell;
            r.rocketHitBox = rocketHitBox;
        });

        var stick = root.AddComponent<CustomJoystick>(j =>
        {
            j.playerTransform = root.Transform;
            j.gameSettings = w.Game;
            j.joystick = w.Joystick;
        });
        var movement = root.AddComponent<PlayerMovement>(m =>
        {
            m.settings = w.Settings;
            m.state = w.State;
            m.gameSettings = w.Game;
            m.riderAnimatorController = animation;
            m.hostileTargetTransform = hostile.Transform;
            // Movement takes the CustomJoystick rather than the on-screen one, so an override and
            // the limit of length 1 apply to it.
            m.joystick = stick;
        });
        var player = root.AddComponent<Player>(p =>
        {
            p.state = w.State;
            p.settings = w.Settings;
            p.rocketPhaseStarted = w.RocketPhaseStarted;
            p.playerFinished = w.PlayerFinished;
            p.health = health;
            p.rocketPhaseStartFeedback = rocketFeedback;
            p.finishedFeedback = finishFeedback;
        });
        rocketLook.player = player;

        // The override wins over the on-screen joystick for as long as it is set; clearing it
        // hands control back.
        if (w.Autopilot) stick.Override = AddAutopilot(root, w, health);

        // Must follow the health, which the death camera's placer fetches from the root.
        var (cameras, follow) = PlayerCameraBuilder.Build(host, root.Transform, hostile.Transform, w);
        // The lift takes the camera's offset and the model's local position as its rest values
        // when it wakes, so both have to be final by now.
        follow.GameObject.AddComponent<JumpCameraLift>(l => { l.follow = follow; l.rider = model.Root.Transform; });
        var bar = w.Hud is null ? null : PlayerHud.BuildHealthBar(host, w.Hud, health);
        var weapons = w.Arsenal is null ? null : PlayerArsenal.Build(host, root, model, animation, stick, w, w.Arsenal);
        // The gunner works the weapons' trigger, so it is added only when there are weapons and
        // the autopilot plays.
        if (weapons is not null && w.Autopilot) PlayerArsenal.AddGunner(root, w, weapons);
        return new PlayerRig(root, body, collider, movement, player, health, stick, animation, cameras, follow, bar) { Weapons = weapons };
    }

    /// <summary>Puts an autopilot on a built rider's stick.</summary>
    public static Autopilot AddAutopilot(GameObject root, PlayerWiring w, PlayerHealth health) =>
        root.AddComponent<Autopilot>(a =>
        {
            a.settings = w.Settings;
            a.state = w.State;
            a.gameSettings = w.Game;
            a.health = health;
            // The skill's delay, sight and aim error belong to the steering; its trigger hold goes
            // to the gunner instead.
            a.skill = w.Skill;
        });

    private static GameObject BuildRocketHitBox(EngineHost host, Transform parent, PlayerHealth health, PlayerSettings settings)
    {
        var box = host.CreateObject("RocketHitBox", parent);
        // Sharing the rider's layer keeps this capsule out of the cameras' obstacles too.
        box.Layer = parent.GameObject.Layer;
        box.AddComponent<Rigidbody>(b => b.IsKinematic = true);
        box.AddComponent<CapsuleCollider>(c =>
        {
            c.Radius = 0.5f;
            c.Height = 3f;
            // Lies along Z, the direction of flight, reaching further ahead than the body's sphere
            // of radius 0.55.
            c.Axis = CapsuleAxis.Z;
            c.IsTrigger = true;
        });
        box.AddComponent<RocketCollider>(r => { r.playerHealth = health; r.playerSettings = settings; });
        // Starts switched off, so the body does the smashing until the rocket phase; Player then
        // ignores its own triggers while RocketHitBoxArmed is set.
        box.SetActive(false);
        return box;
    }

    /// <summary>
    /// Gives each set of effects a child object of its own and adds them in the order passed.
    /// Nothing plays here; the health and Player start them.
    /// </summary>
    private static FeedbackPlayer Feedback(EngineHost host, Transform parent, string name, params FeedbackEffect[] effects)
    {
        var player = host.CreateObject(name, parent).AddComponent<FeedbackPlayer>();
        foreach (var e in effects) player.Add(e);
        return player;
    }
}
