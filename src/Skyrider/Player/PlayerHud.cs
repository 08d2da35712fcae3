/*
 * Builds two pieces of HUD under a caller's canvas and keeps no state between calls. The health
 * bar is a dark backing with a child fill image, tied together by a HealthBar component that
 * receives the player's health. The near-death overlay is a separate full-screen image with its
 * own pulse component, returned as an object for the caller to hold.
 */
using System.Numerics;
using Skyrider.Combat;
using Skyrider.Presentation;
using Tamsk.Engine.Feedback;
using Tamsk.Engine.Rendering;
using Tamsk.Engine.Scene;
using Tamsk.Engine.UI;

namespace Skyrider.Player;

/// <summary>Builds the rider's part of the HUD: the health bar and the near-death overlay.</summary>
public static class PlayerHud
{
    public static readonly Color BarBack = new(0.08f, 0.09f, 0.12f, 0.7f);
    public static readonly Color BarFill = Color.FromBytes(90, 220, 120);

    /// <summary>A bar along the top-left corner whose fill follows <paramref name="health"/>.</summary>
    public static HealthBar BuildHealthBar(EngineHost host, Canvas canvas, PlayerHealth health)
    {
        var back = host.CreateObject("HealthBar", canvas.Transform);
        back.AddComponent<UIImage>(i =>
        {
            i.Place(new Vector2(0f, 1f), new Vector2(24f, -24f), new Vector2(260f, 22f), new Vector2(0f, 1f));
            i.Color = BarBack;
            i.CornerRadius = 6f;
        });
        // Parented to the backing, so the fill is laid out within that 260 by 22 rectangle and
        // moves with it.
        var fillObject = host.CreateObject("Fill", back.Transform);
        var fill = fillObject.AddComponent<UIImage>(i =>
        {
            i.Stretch(3f);
            i.Color = BarFill;
            i.CornerRadius = 4f;
            i.FillMethod = ImageFillMethod.Horizontal;
        });
        // Shares the fill's object, and must exist before the feedback effect below can target it.
        var blink = fillObject.AddComponent<UIBlink>(b => b.flashColor = new Color(1f, 0.35f, 0.3f));
        var reduced = back.AddComponent<FeedbackPlayer>().Add(new UIBlinkEffect { Target = blink });
        // Added last because it needs the fill image and feedback player made above.
        return back.AddComponent<HealthBar>(b =>
        {
            b.health = health;
            b.fillImage = fill;
            b.reducedFeedback = reduced;
        });
    }

    /// <summary>A red full-screen wash that throbs while shown; hidden until health runs low.</summary>
    public static GameObject BuildNearDeathOverlay(EngineHost host, Canvas canvas)
    {
        var go = host.CreateObject("NearDeathOverlay", canvas.Transform);
        go.AddComponent<UIImage>(i =>
        {
            i.Stretch();
            i.Color = new Color(0.75f, 0.05f, 0.05f, 1f);
            // The colour is fully opaque, so this quarter alpha sets the wash's starting strength.
            i.Alpha = 0.25f;
        });
        go.AddComponent<NearDeathPulse>();
        return go;
    }
}
