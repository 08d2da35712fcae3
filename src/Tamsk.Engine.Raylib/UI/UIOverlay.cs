using System.Numerics;
using Tamsk.Engine.Feedback;
using Tamsk.Engine.Input;
using Tamsk.Engine.Raylib.Rendering;
using Tamsk.Engine.Scene;
using Tamsk.Engine.UI;
using RL = Raylib_cs.Raylib;

namespace Tamsk.Engine.Raylib.UI;

/// <summary>
/// The pass after the world: particle bursts, speed lines, the screen flash, then every canvas element as laid out at the
/// end of the frame (images, text, toggles, the joystick).
/// </summary>
public sealed class UIOverlay : IOverlayDrawer
{
    private UIFont? _font;
    private UISystem? _ui;
    private bool _handCursor;

    /// <summary>Loads the interface font and hands its metrics to the layout.</summary>
    public void Load(EngineHost host)
    {
        _font = new UIFont(UIFont.DefaultFolder);
        _ui = UISystem.Of(host);
        _ui.Metrics = _font;
        WarmUp(_font);
    }

    // One of each kind of draw the interface makes, into the back buffer the first frame clears: a software GL driver
    // compiles a shader variant per texture and blend mode on first use, which would stall the first frame with them.
    private static void WarmUp(UIFont font)
    {
        var ink = new Raylib_cs.Color((byte)255, (byte)255, (byte)255, (byte)128);
        font.Draw('A', Vector2.Zero, 16f, false, ink);
        font.Draw('A', Vector2.Zero, 16f, true, ink);
        RL.DrawRectangle(0, 0, 4, 4, ink);
        RL.DrawRectangleRounded(new Raylib_cs.Rectangle(0, 0, 8, 8), 0.5f, 4, ink);
        RL.DrawRing(new Vector2(4, 4), 2, 4, 0, 360, 8, ink);
        RL.DrawLineEx(Vector2.Zero, new Vector2(4, 4), 1.5f, ink);
        RL.BeginBlendMode(Raylib_cs.BlendMode.Additive);
        RL.DrawCircleV(new Vector2(4, 4), 3, ink);
        RL.EndBlendMode();
        Raylib_cs.Rlgl.DrawRenderBatchActive();
    }

    public void Draw(EngineHost host)
    {
        if (_ui is null || _font is null) return;
        float w = RL.GetScreenWidth(), h = RL.GetScreenHeight();
        _ui.ScreenSize = new Vector2(w, h);
        ParticleDrawer.Draw(host, h);
        SpeedLinesDrawer.Draw(host.GetSystem<SpeedLines>(), w, h);
        var flash = host.GetSystem<ScreenFlash>();
        if (flash is not null && flash.Current.A > 0f) RL.DrawRectangle(0, 0, (int)w, (int)h, ScreenSpace.Color(flash.Current));
        UpdateCursor(_ui);
        var list = _ui.DrawList;
        for (int i = 0; i < list.Count; i++)
        {
            var e = list[i];
            if (!e.IsAlive || e.EffectiveAlpha <= 0f) continue;
            switch (e)
            {
                case Joystick j: JoystickDrawer.Draw(j, h); break;
                case UIToggle t: ToggleDrawer.Draw(t, h); break;
                case TextLabel l: TextDrawer.Draw(l, _font, h); break;
                case UIImage img: ImageDrawer.Draw(img, h); break;
            }
        }
    }

    // A pointing hand over whatever a click would act on.
    private void UpdateCursor(UISystem ui)
    {
        bool hand = ui.Hovered switch
        {
            UIButton b => b.Interactable,
            UIToggle t => t.Interactable,
            TextLabel l => l.GetLinkAt(ui.Input.PointerPosition) is not null,
            _ => false,
        };
        if (hand == _handCursor) return;
        _handCursor = hand;
        RL.SetMouseCursor(hand ? Raylib_cs.MouseCursor.PointingHand : Raylib_cs.MouseCursor.Default);
    }

    public void Unload()
    {
        if (_ui is not null && ReferenceEquals(_ui.Metrics, _font)) _ui.Metrics = ApproximateGlyphMetrics.Instance;
        _font?.Dispose();
        _font = null;
    }
}
