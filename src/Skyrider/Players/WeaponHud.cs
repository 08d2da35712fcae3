using System.Numerics;
using Tamsk.Engine.Rendering;
using Tamsk.Engine.Scene;
using Tamsk.Engine.UI;

namespace Skyrider.Players;

/// <summary>The weapons' part of the HUD: the crosshair where targeting aims, and the missile gauge that refills during the cooldown.</summary>
public sealed class WeaponHud : Component
{
    public static readonly Color CrosshairReady = new(1f, 1f, 1f, 0.85f);
    public static readonly Color CrosshairLocked = new(1f, 0.3f, 0.25f, 0.95f);
    public static readonly Color GaugeCooling = new(0.95f, 0.55f, 0.2f, 1f);
    public static readonly Color GaugeReady = new(0.35f, 0.85f, 1f, 1f);

    public PlayerTargeting targeting = null!;
    public PlayerShooting shooting = null!;
    public PlayerState playerState = null!;
    public UIImage? crosshair;
    public UIImage? missileGauge;
    public TextLabel? missileLabel;

    private bool _wasReady = true;

    protected override void LateUpdate()
    {
        // Once the run is over nothing is aimed at, and the end cameras show the board or the crash without a ring on it.
        if (crosshair is not null && crosshair.Enabled == playerState.finished) crosshair.Enabled = !playerState.finished;
        if (crosshair is { Enabled: true })
        {
            float scale = crosshair.Canvas?.ScaleFactor ?? 1f;
            var p = targeting.TargetScreenPos;
            crosshair.Offset = new Vector2(p.X, p.Y) / (scale > 0f ? scale : 1f);
            crosshair.Color = playerState.hasTarget ? CrosshairLocked : CrosshairReady;
        }
        float readiness = shooting.MissileReadiness;
        bool ready = readiness >= 1f;
        if (missileGauge is not null)
        {
            missileGauge.FillAmount = readiness;
            missileGauge.Color = ready ? GaugeReady : GaugeCooling;
        }
        if (missileLabel is not null && ready != _wasReady) missileLabel.Text = ready ? "MISSILES READY" : "RELOADING";
        _wasReady = ready;
    }
}
