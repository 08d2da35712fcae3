/*
 * Builds a HUD on a bare engine host and drives it through one local function, Step, which changes
 * the input, one label and the effects before stepping the host. Warm-up, timing and allocation
 * counting run one after another on the same scene. They share the frame counter, so the drag,
 * resize and burst cycles carry on from phase to phase.
 */
using System.Numerics;
using Tamsk.Engine.Feedback;
using Tamsk.Engine.Input;
using Tamsk.Engine.Scene;
using Tamsk.Engine.UI;

namespace Skyrider.Bench;

/// <summary>
/// Frame cost of the interface without drawing: a HUD of panels, bars, buttons and labels, a finger dragging the
/// joystick, a label whose size changes every frame (re-layout) and a feedback player bursting every 30 frames.
/// </summary>
public static class UIFrameBench
{
    private const int PANELS = 20;

    public static void Run(string[] args)
    {
        using var host = new EngineHost(new EngineHostOptions { LogToConsole = false });
        var ui = UISystem.Of(host);
        var canvas = host.CreateObject("Canvas").AddComponent<Canvas>();
        var stick = host.CreateObject("Stick", canvas.Transform).AddComponent<Joystick>();
        TextLabel? pulsing = null;
        for (int i = 0; i < PANELS; i++)
        {
            // A grid of five columns and four rows, spread from 0 to 1 on both axes. The row
            // relies on integer division: panel 7 gets 2 / 4 = 0.5 across and 1 / 3 down.
            var panel = host.CreateObject("Panel" + i, canvas.Transform).AddComponent<UIPanel>(p =>
                p.Place(new Vector2(i % 5 / 4f, i / 5 / 3f), Vector2.Zero, new Vector2(200, 90)));
            host.CreateObject("Bar", panel.Transform).AddComponent<UIImage>(b =>
            {
                b.Stretch(8f);
                b.FillMethod = ImageFillMethod.Horizontal;
                b.FillAmount = 0.5f;
            });
            host.CreateObject("Button", panel.Transform).AddComponent<UIButton>(b => b.Place(new Vector2(1f, 0f), Vector2.Zero, new Vector2(60, 30)));
            var label = host.CreateObject("Label", panel.Transform).AddComponent<TextLabel>(l =>
            {
                l.Stretch();
                l.Text = "Score <b>12 345</b> and a <link=https://example.org>link</link> that wraps onto a second line";
                l.FontSize = 18f;
            });
            // Keeps the first panel's label; the others never change size.
            pulsing ??= label;
        }
        var fx = host.CreateObject("Fx").AddComponent<FeedbackPlayer>(f => f
            .Add(new ParticleBurstEffect { Count = 30 })
            .Add(new CameraShakeEffect())
            .Add(new ScreenFlashEffect())
            .Add(new ScalePunchEffect()));

        int frame = 0;
        void Step()
        {
            frame++;
            // The touch moves one unit a frame on both axes, from (401, 301) to (519, 419), then
            // is passed as not pressed every 120th frame and starts over.
            ui.Input.SetTouch(0, new Vector2(400 + frame % 120, 300 + frame % 120), frame % 120 != 0);
            // Cycles through 18 to 24, so the size differs from the previous frame's every time.
            pulsing!.FontSize = 18f + frame % 7;
            if (frame % 30 == 0) fx.PlayAt(new Vector3(0, 1, frame % 50), 1f);
            host.Step(1f / 60f);
        }

        // 300 frames take in ten bursts and two full drags before anything is measured.
        for (int i = 0; i < 300; i++) Step();
        var times = Measure.Times(2000, Step);
        // A separate pass, so the allocation count does not weigh on the timed frames.
        double bytes = Measure.BytesPerCall(2000, Step);
        Console.WriteLine($"ui-frame: {ui.DrawList.Count} drawn elements, {PANELS} wrapped labels (one re-laid out each frame), joystick dragged, a burst every 30 frames");
        Console.WriteLine($"  frame median   {Measure.Median(times) * 1000:F1} us");
        Console.WriteLine($"  frame p99      {Measure.Percentile(times, 99) * 1000:F1} us");
        Console.WriteLine($"  allocated      {bytes:F1} bytes/frame (steady state)");
        Console.WriteLine($"  stick          {stick.Direction.Length():F2} deflection, {ParticleBursts.Of(host).Count} live particles");
    }
}
