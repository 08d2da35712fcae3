/*
 * Turns a built rider's body into an armed one by adding components in dependency order: the
 * trigger first, because shooting and jumping both take it, then targeting, shooting and jumping.
 * PlayerFactory calls Build after the body, the model and the stick exist, and keeps the returned
 * PlayerWeapons on the rig. Without a canvas no weapon HUD is built, and the weapons work with a
 * null one. AddGunner is a second step for an autopilot run and needs the weapons that Build
 * returned.
 */
using System.Numerics;
using Skyrider.Presentation;
using Tamsk.Engine.Events;
using Tamsk.Engine.Physics;
using Tamsk.Engine.Scene;
using Tamsk.Engine.UI;

namespace Skyrider.Players;

/// <summary>Arms a built rider: trigger, targeting, shooting and jumping on its body, and the crosshair and missile gauge on the HUD.</summary>
public static class PlayerArsenal
{
    public static readonly Vector3 MuzzleOffset = new(0.3f, 0.5f, 0.9f);

    public static PlayerWeapons Build(EngineHost host, GameObject root, RiderModel.Parts model, RiderAnimatorController animation,
        IJoystickSource stick, PlayerWiring w, ArsenalWiring a)
    {
        // The muzzle hangs on the body's root, not on the model, so a leap that moves the model
        // locally does not move the point the shots start from.
        var muzzle = host.CreateObject("Muzzle", root.Transform);
        muzzle.Transform.LocalPosition = MuzzleOffset;
        var trigger = root.AddComponent<WeaponTrigger>();
        var targeting = root.AddComponent<PlayerTargeting>(t =>
        {
            t.playerSettings = w.Settings;
            t.playerState = w.State;
            t.targetIndicatorTemplate = a.MarkerTemplate;
            t.rocketPhaseStarted = w.RocketPhaseStarted;
            t.playerDied = w.PlayerDied;
            // Targeting reads the same stick as the movement, so an autopilot set as the stick's
            // override moves the aim as well as the rider.
            t.joystick = stick;
            // The gun arm's BoneLookAt has this same transform as its target, so moving it turns
            // the arm too once that look has a weight above zero.
            t.aimTargetTransform = model.AimTarget;
            t.crosshairOffset = a.CrosshairOffset;
            t.joystickMultiplier = a.JoystickMultiplier;
        });
        var shooting = root.AddComponent<PlayerShooting>(s =>
        {
            s.playerSettings = w.Settings;
            s.playerState = w.State;
            s.missileTemplate = a.MissileTemplate;
            s.bulletTemplate = a.BulletTemplate;
            s.bulletOrigin = muzzle.Transform;
            s.missileOrigin = muzzle.Transform;
            s.animatorController = animation;
            s.trigger = trigger;
            // The mask holds the shootable layer alone, so a target whose collider is on another
            // layer is missed by a sweep using it. The cameras leave this layer out of their
            // obstacles.
            s.targetLayer = LayerMask.GetMask(PlayerTargeting.SHOOTABLE_LAYER);
            s.targetRange = a.SweepRange;
            s.targetSphereRadius = a.SweepRadius;
        });
        var jumping = root.AddComponent<PlayerJumping>(j =>
        {
            j.playerJumped = a.PlayerJumped;
            j.playerSettings = w.Settings;
            j.state = w.State;
            j.playerShooting = shooting;
            // Jumping gets the model's root, the transform whose local offset JumpCameraLift
            // measures. Giving it another one would leave the camera behind on a leap.
            j.rider = model.Root.Transform;
            j.animatorController = animation;
            j.trigger = trigger;
        });
        // The spawner gets an object of its own without a parent, so it is not tied to the rider's
        // root.
        if (a.HealthBarTemplate is not null)
            host.CreateObject("EnemyHealthBars").AddComponent<Combat.EnemyHealthBarSpawner>(sp => sp.healthBarTemplate = a.HealthBarTemplate);
        // The HUD comes after targeting and shooting because it holds references to both.
        var hud = w.Hud is null ? null : BuildHud(host, w.Hud, targeting, shooting, w.State);
        return new PlayerWeapons(trigger, targeting, shooting, jumping, hud);
    }

    /// <summary>Lets the autopilot work the trigger.</summary>
    public static AutopilotGunner AddGunner(GameObject root, PlayerWiring w, PlayerWeapons weapons) =>
        root.AddComponent<AutopilotGunner>(g =>
        {
            g.state = w.State;
            g.shooting = weapons.Shooting;
            g.trigger = weapons.Trigger;
            // The hold follows the skill: 0.3 s for the full pilot, 0.5 s for the novice.
            g.minHoldSeconds = w.Skill.MinHoldSeconds;
        });

    private static WeaponHud BuildHud(EngineHost host, Canvas canvas, PlayerTargeting targeting, PlayerShooting shooting, PlayerState state)
    {
        var cross = host.CreateObject("Crosshair", canvas.Transform).AddComponent<UIImage>(i =>
        {
            i.Place(Vector2.Zero, new Vector2(640f, 360f), new Vector2(34f, 34f), new Vector2(0.5f, 0.5f));
            i.Shape = ImageShape.Ring;
            i.RingThickness = 3f;
            i.Color = WeaponHud.CrosshairReady;
        });
        var gaugeBack = host.CreateObject("MissileGauge", canvas.Transform);
        gaugeBack.AddComponent<UIImage>(i =>
        {
            // Gauge and label share the corner and the 24 unit side margin. The gauge spans 24 to
            // 40 from its edge and the label starts at 44, so a taller gauge needs the label moved
            // as well.
            i.Place(new Vector2(1f, 0f), new Vector2(-24f, 24f), new Vector2(200f, 16f), new Vector2(1f, 0f));
            i.Color = PlayerHud.BarBack;
            i.CornerRadius = 5f;
        });
        var gauge = host.CreateObject("Fill", gaugeBack.Transform).AddComponent<UIImage>(i =>
        {
            i.Stretch(2f);
            i.FillMethod = ImageFillMethod.Horizontal;
            i.CornerRadius = 4f;
            i.Color = WeaponHud.GaugeReady;
        });
        var label = host.CreateObject("MissileLabel", canvas.Transform).AddComponent<TextLabel>(l =>
        {
            // Sized to stay legible when a small window scales the HUD down.
            l.Place(new Vector2(1f, 0f), new Vector2(-24f, 44f), new Vector2(260f, 28f), new Vector2(1f, 0f));
            l.FontSize = 22f;
            l.Bold = true;
            l.Alignment = TextAlignment.MiddleRight;
            l.Text = "MISSILES READY";
        });
        // The HUD logic sits on the crosshair's object but also drives the gauge and the label,
        // which are its siblings under the canvas.
        return cross.GameObject.AddComponent<WeaponHud>(h =>
        {
            h.targeting = targeting;
            h.shooting = shooting;
            h.playerState = state;
            h.crosshair = cross;
            h.missileGauge = gauge;
            h.missileLabel = label;
        });
    }
}
