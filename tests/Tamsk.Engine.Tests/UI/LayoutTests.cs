/*
 * Checks where elements end up on screen and which one is hit or drawn on top. Tests place
 * elements through a UITestScene, step a frame so that the UI system lays them out, then read
 * ScreenRect, HitTest or DrawList. Changes to sort order, activity or the Enabled flag are
 * followed by another frame before the result is read again.
 */
using System.Numerics;
using Tamsk.Engine.UI;

namespace Tamsk.Engine.Tests.UI;

public class LayoutTests
{
    /// <summary>
    /// The default pivot follows the anchor, so each position is anchor * (screen - size). At
    /// 2560x1440 the scale is 2 and the 100-unit square becomes 200 px; at 2560x720 it stays 1,
    /// giving x = 2560 - 100 = 2460.
    /// </summary>
    public static TheoryData<float, float, float, float, float, float, float> Placements => new()
    {
        // screen w, h, anchor x, y, expected rect x, y, w (h follows w: the element is square)
        { 1280, 720, 0.5f, 0.5f, 590, 310, 100 },
        { 1280, 720, 1f, 1f, 1180, 620, 100 },
        { 2560, 1440, 0f, 0f, 0, 0, 200 },
        // Wider than the reference: the height decides the scale, so nothing leaves the window.
        { 2560, 720, 1f, 0f, 2460, 0, 100 },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void AnchoredElementScalesWithTheWindow(float sw, float sh, float ax, float ay, float x, float y, float w)
    {
        using var s = new UITestScene(new Vector2(sw, sh));
        var img = s.Add<UIImage>(i => i.Place(new Vector2(ax, ay), Vector2.Zero, new Vector2(100, 100)));
        s.Frame();
        Assert.Equal(new UIRect(x, y, w, w), img.ScreenRect);
    }

    [Fact]
    public void ChildIsPlacedInsideItsParentAndInheritsScaleAndAlpha()
    {
        using var s = new UITestScene();
        var panel = s.Add<UIPanel>(p =>
        {
            p.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 200));
            p.Alpha = 0.5f;
        });
        // Scales about the panel's centre: 400x200 becomes 800x400 around (640, 360), so its
        // corner is at (240, 160).
        panel.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        var inner = s.Add<UIImage>(i =>
        {
            // The margin is in the parent's units, so the doubled panel turns 10 into 20 px on
            // each side: 800 - 40 = 760 wide and 400 - 40 = 360 high.
            i.Stretch(10f);
            i.Alpha = 0.5f;
        }, panel.Transform);
        s.Frame();
        Assert.Equal(new UIRect(240, 160, 800, 400), panel.ScreenRect);
        Assert.Equal(new UIRect(260, 180, 760, 360), inner.ScreenRect);
        // Alphas multiply down the hierarchy: 0.5 * 0.5.
        Assert.Equal(0.25f, inner.EffectiveAlpha, 4);
    }

    [Fact]
    public void InactiveObjectsAndDisabledElementsAreNotDrawnOrHit()
    {
        using var s = new UITestScene();
        var a = s.Add<UIButton>(b => b.Stretch());
        // Covers the same area as a and was added later, so it takes the hit until it is hidden.
        var b = s.Add<UIButton>(b => b.Stretch());
        s.Frame();
        Assert.Same(b, s.UI.HitTest(new Vector2(5, 5)));
        b.GameObject.SetActive(false);
        s.Frame();
        Assert.Same(a, s.UI.HitTest(new Vector2(5, 5)));
        // Disables the component and leaves its object active, the second way an element can drop
        // out of drawing and hit testing.
        a.Enabled = false;
        s.Frame();
        Assert.Empty(s.UI.DrawList);
        Assert.Null(s.UI.HitTest(new Vector2(5, 5)));
    }

    [Fact]
    public void HigherSortOrderCanvasIsOnTop()
    {
        using var s = new UITestScene();
        var popupCanvas = s.Host.CreateObject("Popup").AddComponent<Canvas>(c => c.SortOrder = 5);
        var top = s.Host.CreateObject("Top", popupCanvas.Transform).AddComponent<UIButton>(b => b.Stretch());
        // Ranks the scene's canvas above the popup's 5, although the popup was created later, so
        // sort order must outweigh creation order.
        s.Canvas.SortOrder = 10;
        var bottom = s.Add<UIButton>(b => b.Stretch());
        s.Frame();
        Assert.Same(bottom, s.UI.HitTest(new Vector2(640, 360)));
        // Changed after a layout, to show that the order is taken up again on the next frame.
        popupCanvas.SortOrder = 20;
        s.Frame();
        Assert.Same(top, s.UI.HitTest(new Vector2(640, 360)));
    }

    [Fact]
    public void NestedCanvasIsLaidOutOnceAsItsOwnRoot()
    {
        using var s = new UITestScene();
        // A small 100x100 parent, so an element wrongly laid out inside it would be easy to tell
        // from one that fills the screen.
        var outer = s.Add<UIPanel>(p => p.Place(new Vector2(0f, 0f), Vector2.Zero, new Vector2(100, 100), Vector2.Zero));
        var nested = s.Host.CreateObject("Nested", outer.Transform);
        nested.AddComponent<Canvas>(c => c.SortOrder = 1);
        var backdrop = nested.AddComponent<UIPanel>(p => p.Stretch());
        var inner = s.Add<UIButton>(b => b.Place(new Vector2(1f, 1f), Vector2.Zero, new Vector2(50, 50), Vector2.One), nested.Transform);
        s.Frame();
        // The outer panel, the backdrop and the button, once each. Visiting the nested canvas
        // through its parent as well as on its own would add entries.
        Assert.Equal(3, s.UI.DrawList.Count);
        // Stretches to the whole screen and not to the 100x100 panel, since the nested canvas is
        // its own root.
        Assert.Equal(new UIRect(0, 0, 1280, 720), backdrop.ScreenRect);
        Assert.Equal(new UIRect(1230, 670, 50, 50), inner.ScreenRect);
        Assert.Same(inner, s.UI.DrawList[^1]);
    }

    /// <summary>
    /// NaN needs its own case because it compares false with both bounds and would pass through an
    /// ordinary clamp.
    /// </summary>
    [Theory]
    [InlineData(0.4f, 0.4f)]
    [InlineData(-1f, 0f)]
    [InlineData(3f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void FillAmountIsKeptWithinZeroAndOne(float set, float expected)
    {
        var img = new UIImage { FillAmount = set };
        Assert.Equal(expected, img.FillAmount);
    }
}
