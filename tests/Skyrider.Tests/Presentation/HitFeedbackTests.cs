/*
 * Runs whole level scenes and reads back what a hit does to the banner, the low-health overlay and
 * the rider's materials. Each test builds its own LevelRun, sets screen size or options where
 * needed, starts a level, then steps time with Ride or single frames before asserting. Damage
 * comes from a wall placed ahead of the rider or from a direct TakeDamage call.
 */
using Skyrider.Options;
using Skyrider.Players;
using Skyrider.Presentation;
using Skyrider.Tests.EndToEnd;
using Tamsk.Engine.UI;

namespace Skyrider.Tests.Presentation;

/// <summary>What the player sees of a hit in the level scene: the last-chance banner, the low-health glow and the rider's blink.</summary>
[Collection(FrameworkCollection.NAME)]
public sealed class HitFeedbackTests
{
    // The eject hint names two keys on a keyboard; the banner keeps it on one line inside its box.
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(720, 720)]
    public void A_long_banner_line_stays_on_one_line_inside_the_banner(int width, int height)
    {
        using var run = new LevelRun(seed: 3, autopilot: false);
        run.Start("foothills-1");
        var size = new System.Numerics.Vector2(width, height);
        UISystem.Of(run.Host).ScreenSize = size;
        var banner = run.Host.Scenes.FindFirst<HudBanner>()!;
        banner.Show("E / Right click: EJECT JUMP", Skyrider.Presentation.Screens.UiKit.Accent, 3f);
        // Rides a tenth of the banner's three seconds, so the label has been laid out and is still
        // showing when it is measured.
        run.Ride(0.3f);
        var label = banner.label!;
        Assert.Equal(1, label.Layout.LineCount);
        var box = banner.root!.ScreenRect;
        Assert.InRange(label.ScreenRect.Width, 0f, box.Width);
        Assert.True(box.X >= 0f && box.X + box.Width <= width, $"the banner at {box} leaves the window");
    }

    [Fact]
    public void A_killing_blow_on_the_last_chance_is_announced_and_glows_under_the_hud_then_settles()
    {
        using var run = new LevelRun(seed: 3, autopilot: false);
        run.Start("foothills-1");
        var health = run.Host.Scenes.FindFirst<PlayerHealth>()!;
        var banner = run.Host.Scenes.FindFirst<HudBanner>()!;
        var glow = health.nearDeathOverlay!.GetComponent<NearDeathPulse>()!;
        Assert.Null(banner.Showing);
        Assert.False(glow.GameObject.ActiveSelf);

        run.Wall(aheadOfPlayer: 4f);
        run.Ride(0.5f);
        Assert.Equal(1, health.currentHealth.Value);
        Assert.Equal(RiderBanners.LAST_CHANCE_TEXT, banner.Showing);
        Assert.True(glow.GameObject.ActiveInHierarchy);
        Assert.True(glow.IsPulsing);

        // Drawn before the score, so it never tints it.
        var drawn = UISystem.Of(run.Host).DrawList;
        // Later entries draw on top. IndexOf gives -1 for a missing name, so the range fails when
        // the overlay is absent and also when the score is, since its upper end then becomes -2.
        int glowAt = IndexOf(drawn, "NearDeathOverlay");
        Assert.InRange(glowAt, 0, IndexOf(drawn, "Score") - 1);

        // Rules out another hit during the next three seconds, which could start the pulse again
        // and hide whether it ends by itself.
        health.Invulnerable = true;
        run.Ride(3f);
        Assert.False(glow.IsPulsing);
        Assert.Null(banner.Showing);
        float settled = glow.GetComponent<UIImage>()!.Alpha;
        run.Ride(0.5f);
        Assert.Equal(settled, glow.GetComponent<UIImage>()!.Alpha);
        // A further hit throbs it again.
        health.Invulnerable = false;
        // No frame is stepped before the assertion, so the pulse has to start inside the damage
        // call.
        health.TakeDamage(1, Skyrider.Combat.HitType.Collision);
        Assert.True(glow.IsPulsing);
        Assert.Empty(run.Exceptions);
    }

    [Theory]
    [InlineData(ColorPalette.Standard, 1f, true)]
    [InlineData(ColorPalette.Deuteranopia, 1f, true)]
    [InlineData(ColorPalette.Tritanopia, 0.4f, true)]
    [InlineData(ColorPalette.Protanopia, 0f, false)]
    public void A_hit_blinks_the_rider_brighter_by_the_flash_setting_then_its_colours_come_back(ColorPalette palette, float flash, bool blinks)
    {
        using var run = new LevelRun(seed: 3, autopilot: false);
        // The options are committed before the level starts, so the scene loads with the palette
        // and flash strength under test.
        var options = GameOptionsStore.Of(run.Host);
        options.Current.Palette = palette;
        options.Current.FlashStrength = flash;
        options.Commit();
        run.Start("foothills-1");
        var health = run.Host.Scenes.FindFirst<PlayerHealth>()!;
        var rider = run.Host.Scenes.FindFirst<RiderHitFlash>()!;
        var hull = rider.materials.First(m => m.Name == "BikeHull");
        // ToArray copies the values now. A lazy query would read the materials again at the end
        // and compare them with themselves.
        var before = rider.materials.Select(m => (m.EmissionColor, m.EmissionStrength)).ToArray();

        run.Wall(aheadOfPlayer: 4f);
        // Stops on the first frame that costs health, so the blink is read at its start; gives up
        // after 40 frames, and the next assertion then fails.
        for (int i = 0; i < 40 && health.currentHealth.Value == health.maxHealth.Value; i++) run.Host.Step(LevelRun.FRAME);
        Assert.True(health.currentHealth.Value < health.maxHealth.Value);

        // A brightness change: every channel of the hull's glow rises, whatever the palette.
        var lit = hull.EmissionColor * hull.EmissionStrength;
        // The weakest channel must pass a limit scaled by the setting: 0.3 at full flash, 0.12 at
        // 0.4. At 0 the limit is 0 and the expected answer is false, so at least one channel must
        // stay unlit.
        Assert.Equal(blinks, rider.IsFlashing);
        Assert.Equal(blinks, Math.Min(lit.R, Math.Min(lit.G, lit.B)) > 0.3f * flash);
        run.Ride(0.5f);
        Assert.False(rider.IsFlashing);
        Assert.Equal(before, rider.materials.Select(m => (m.EmissionColor, m.EmissionStrength)).ToArray());
        Assert.Empty(run.Exceptions);
    }

    private static int IndexOf(IReadOnlyList<UIElement> drawn, string name)
    {
        for (int i = 0; i < drawn.Count; i++)
            if (drawn[i].GameObject.Name == name) return i;
        return -1;
    }
}
