using System.Numerics;
using Skyrider.Combat;
using Skyrider.Presentation;
using Skyrider.Presentation.Screens;
using Tamsk.Engine.Events;
using Tamsk.Engine.Feedback;
using Tamsk.Engine.Rendering;
using Tamsk.Engine.Scene;
using Tamsk.Engine.UI;

namespace Skyrider.Players;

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
        var fillObject = host.CreateObject("Fill", back.Transform);
        var fill = fillObject.AddComponent<UIImage>(i =>
        {
            i.Stretch(3f);
            i.Color = BarFill;
            i.CornerRadius = 4f;
            i.FillMethod = ImageFillMethod.Horizontal;
        });
        var blink = fillObject.AddComponent<UIBlink>(b => b.flashColor = new Color(1f, 0.35f, 0.3f));
        var reduced = back.AddComponent<FeedbackPlayer>().Add(new UIBlinkEffect { Target = blink });
        return back.AddComponent<HealthBar>(b =>
        {
            b.health = health;
            b.fillImage = fill;
            b.reducedFeedback = reduced;
        });
    }

    /// <summary>
    /// A red glow along the window's edges, hidden until health runs low; built under <paramref name="parent"/>,
    /// which should come before the HUD so the glow never tints the score or the bars.
    /// </summary>
    public static GameObject BuildNearDeathOverlay(EngineHost host, Transform parent)
    {
        var go = host.CreateObject("NearDeathOverlay", parent);
        go.AddComponent<UIImage>(i =>
        {
            i.Stretch();
            i.Shape = ImageShape.EdgeGlow;
            i.RingThickness = 150f;
            i.Color = new Color(0.8f, 0.04f, 0.04f, 0.6f);
        });
        go.AddComponent<NearDeathPulse>();
        return go;
    }

    public const float BANNER_WIDTH = 560f;

    /// <summary>The banner across the upper middle of the view, hidden until something is announced and cleared by <paramref name="runEnded"/>.</summary>
    public static HudBanner BuildBanner(Canvas canvas, EventChannel? runEnded = null)
    {
        var back = UiKit.Panel(canvas.Transform, "Banner", UiKit.TopCenter, new Vector2(0f, 150f), new Vector2(BANNER_WIDTH, 70f), UiKit.Shade, 18f);
        var label = UiKit.Label(back.Transform, "Text", "", UiKit.Middle, Vector2.Zero, new Vector2(BANNER_WIDTH - 24f, 60f), 44f, UiKit.Ink, bold: true);
        // One line whatever it says: a news line naming two keys shrinks instead of spilling out of the box.
        label.WordWrap = false;
        label.AutoShrink = true;
        return back.GameObject.AddComponent<HudBanner>(b =>
        {
            b.label = label;
            b.root = back;
            b.runEnded = runEnded;
        });
    }
}
