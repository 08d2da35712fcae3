/*
 * Creates the showcase canvas with its texts, boost panel, lock-on ring, sound toggle and burst
 * button, and returns the joystick behind a small read-only interface. Child is the helper that
 * makes each element under a parent and configures it. The one FeedbackPlayer is added to the
 * rider and shared: the button plays it on a click, and ShowcaseHudAnimator plays it when the ring
 * fills.
 */
using System.Numerics;
using Skyrider.Players;
using Tamsk.Engine.Audio;
using Tamsk.Engine.Feedback;
using Tamsk.Engine.Input;
using Tamsk.Engine.Rendering;
using Tamsk.Engine.Scene;
using Tamsk.Engine.UI;

namespace Skyrider.Hosting.Showcase;

/// <summary>The showcase's interface: title, steering hint, a boost bar and lock-on ring, a sound toggle, a burst button and the joystick.</summary>
public static class ShowcaseHud
{
    public static readonly Color Accent = Color.FromHex("#ffb54a");
    public static readonly Color Cyan = Color.FromHex("#36d6ff");

    /// <summary>Builds the canvas and returns the stick the rider reads.</summary>
    public static IJoystickSource Build(EngineHost host, Transform rider)
    {
        var canvas = host.CreateObject("HUD").AddComponent<Canvas>();
        var root = canvas.Transform;
        // Stretched over the whole canvas so that a drag can begin anywhere, and created before
        // the other elements, so that those lie above it and the toggle and button can still be
        // pressed.
        var stick = Child<Joystick>(host, root, j => j.Stretch());

        Child<TextLabel>(host, root, t =>
        {
            t.Place(new Vector2(0.5f, 1f), new Vector2(0f, -28f), new Vector2(900f, 70f));
            t.Text = "SKYRIDER";
            t.FontSize = 56f;
            t.Bold = true;
            t.Color = Accent;
        });
        Child<TextLabel>(host, root, t =>
        {
            t.Place(new Vector2(0.5f, 0f), new Vector2(0f, 26f), new Vector2(1000f, 40f));
            t.Text = "Drag anywhere, or use <b>WASD</b> / arrows / a gamepad stick to steer";
            t.FontSize = 24f;
            t.Color = new Color(0.92f, 0.94f, 1f, 0.9f);
        });

        var panel = Child<UIPanel>(host, root, p => p.Place(new Vector2(0f, 1f), new Vector2(24f, -24f), new Vector2(300f, 124f)));
        Child<TextLabel>(host, panel.Transform, t =>
        {
            t.Place(new Vector2(0f, 1f), new Vector2(20f, -12f), new Vector2(260f, 30f));
            t.Text = "BOOST";
            t.FontSize = 20f;
            t.Bold = true;
            t.Alignment = TextAlignment.MiddleLeft;
            t.Color = new Color(0.8f, 0.85f, 1f);
        });
        // The faint groove of the boost bar. It has the same place and size as the bar created
        // next, which covers it as far as it is filled.
        Child<UIImage>(host, panel.Transform, i =>
        {
            i.Place(new Vector2(0f, 1f), new Vector2(20f, -48f), new Vector2(260f, 22f));
            i.Color = new Color(1f, 1f, 1f, 0.12f);
            i.CornerRadius = 11f;
        });
        var bar = Child<UIImage>(host, panel.Transform, i =>
        {
            i.Place(new Vector2(0f, 1f), new Vector2(20f, -48f), new Vector2(260f, 22f));
            i.Color = Cyan;
            i.CornerRadius = 11f;
            // The animator moves FillAmount between 0.15 and 0.95, so the bar is never quite empty
            // or full.
            i.FillMethod = ImageFillMethod.Horizontal;
        });
        var sound = Child<UIToggle>(host, panel.Transform, t =>
        {
            t.Place(new Vector2(0f, 0f), new Vector2(20f, 14f), new Vector2(30f, 30f));
            // Shows the toggle as on without raising ValueChanged, so building the HUD does not
            // touch the volume.
            t.SetIsOnWithoutNotify(true);
        });
        Child<TextLabel>(host, panel.Transform, t =>
        {
            t.Place(new Vector2(0f, 0f), new Vector2(62f, 14f), new Vector2(200f, 30f));
            t.Text = "Sound";
            t.FontSize = 20f;
            t.Alignment = TextAlignment.MiddleLeft;
        });
        // Switches the effects volume only, between full and silent.
        sound.ValueChanged += on => AudioSystem.Of(host).EffectsVolume = on ? 1f : 0f;

        // The centred pivot makes the offset the ring's middle. A radial fill lets the animator
        // draw the lock as an arc, from empty to full over 2.5 seconds.
        var ring = Child<UIImage>(host, root, i =>
        {
            i.Place(new Vector2(1f, 1f), new Vector2(-70f, -80f), new Vector2(80f, 80f), new Vector2(0.5f, 0.5f));
            i.Shape = ImageShape.Ring;
            i.RingThickness = 8f;
            i.Color = Accent;
            i.OutlineColor = new Color(1f, 1f, 1f, 0.18f);
            i.FillMethod = ImageFillMethod.Radial;
        });

        // Sits on the rider's object rather than on the canvas, so the burst belongs to the rider.
        var burst = rider.GameObject.AddComponent<FeedbackPlayer>(f => f
            .Add(new ParticleBurstEffect { Count = 40, Color = Accent, Speed = 9f })
            .Add(new SoundEffect(SoundNames.EXPLOSION))
            .Add(new CameraShakeEffect { Amplitude = 0.35f })
            .Add(new ScreenFlashEffect { Color = new Color(1f, 0.85f, 0.6f, 0.35f) })
            .Add(new ScalePunchEffect()));
        // The label is a separate child stretched over the button, so it follows the button's
        // size.
        var button = Child<UIButton>(host, root, b =>
        {
            b.Place(new Vector2(1f, 0f), new Vector2(-24f, 24f), new Vector2(170f, 60f));
            b.Color = Accent;
        });
        Child<TextLabel>(host, button.Transform, t =>
        {
            t.Stretch();
            t.Text = "BURST";
            t.FontSize = 26f;
            t.Bold = true;
            t.Color = Color.FromHex("#2a1a08");
            t.ShadowColor = Color.Clear;
        });
        button.Clicked += burst.Play;

        // Gets the elements it animates through properties, so bar, ring and burst must be made
        // before it.
        canvas.GameObject.AddComponent<ShowcaseHudAnimator>(a =>
        {
            a.Bar = bar;
            a.Ring = ring;
            a.Burst = burst;
        });
        return new StickSource(stick);
    }

    /// <summary>
    /// Names the object after its element type, so several labels end up with the same name; keep
    /// the returned reference instead of searching by name.
    /// </summary>
    private static T Child<T>(EngineHost host, Transform parent, Action<T> configure) where T : UIElement, new() =>
        host.CreateObject(typeof(T).Name, parent).AddComponent(configure);

    /// <summary>
    /// Reads the stick at each request, so the rider gets the current direction and not the one
    /// from when the HUD was built.
    /// </summary>
    private sealed class StickSource(Joystick stick) : IJoystickSource
    {
        public Vector2 Direction => stick.Direction;
    }
}
