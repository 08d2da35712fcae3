using System.Numerics;
using Skyrider.Flow;
using Tamsk.Engine.Physics;
using Skyrider.Players;
using Skyrider.Presentation.Screens;
using Tamsk.Engine.UI;

namespace Skyrider.Tests.EndToEnd;

/// <summary>The loss screen of a real level run says what ended it.</summary>
[Collection(FrameworkCollection.NAME)]
public sealed class LossScreenTests
{
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(720, 1280)]
    [InlineData(600, 900)]
    public void Flying_into_walls_ends_on_a_loss_card_that_says_a_wall_was_hit(int width, int height)
    {
        using var run = new LevelRun(seed: 2, autopilot: false);
        var size = new Vector2(width, height);
        Tamsk.Engine.Rendering.RenderWorld.Of(run.Host).ScreenSize = size;
        UISystem.Of(run.Host).ScreenSize = size;
        run.Start("foothills-1");
        // The first wall spends the last chance, the second ends the run.
        run.Wall(aheadOfPlayer: 4f);
        run.Ride(1f);
        run.Wall(aheadOfPlayer: 4f);
        Assert.True(run.RunToEnd(maxSeconds: 10f));
        run.Ride(6f);

        var screen = run.Host.Scenes.FindFirst<LevelEndScreen>();
        Assert.NotNull(screen);
        Assert.True(screen.lossScreen!.ActiveSelf);
        var (title, reason) = EndScreenTexts.LossTexts(RunEndCause.HitSolid);
        var labels = new List<TextLabel>();
        screen.lossScreen.GetComponentsInChildren(labels);
        Assert.Contains(labels, l => l.Text == title);
        Assert.Contains(labels, l => l.Text == reason);
        Assert.Equal(RunEndCause.HitSolid, run.State.EndCause);

        // The rider shows beside the card in a wide window and above it in a portrait one, never under it.
        var card = screen.lossScreen.GetComponent<UIPanel>()!.ScreenRect;
        var seen = Tamsk.Engine.Rendering.Camera.Main(run.Host)!.WorldToScreenPoint(run.PlayerState.position);
        Assert.True(seen.Z > 0f, "the rider is behind the camera");
        if (width > height) Assert.InRange(seen.X, card.XMax, width);
        else Assert.InRange(seen.Y, card.YMax, height);
        Assert.InRange(card.X, 0f, width - card.Width);

        // Turned the other way, the window gets the other layout.
        var turned = new Vector2(height, width);
        Tamsk.Engine.Rendering.RenderWorld.Of(run.Host).ScreenSize = turned;
        UISystem.Of(run.Host).ScreenSize = turned;
        run.Ride(0.1f);
        var moved = screen.lossScreen.GetComponent<UIPanel>()!.ScreenRect;
        if (turned.X > turned.Y) Assert.True(MathF.Abs(moved.Center.Y - turned.Y * 0.5f) < 1f && moved.X < 100f, $"the card at {moved} did not move to the left");
        else Assert.True(moved.Y < 120f && MathF.Abs(moved.Center.X - turned.X * 0.5f) < 1f, $"the card at {moved} did not move to the bottom");
    }

    [Fact]
    public void The_death_camera_stands_clear_of_the_wall_the_rider_hit()
    {
        using var run = new LevelRun(seed: 2, autopilot: false);
        run.Start("foothills-1");
        var placer = run.Host.Scenes.FindFirst<Skyrider.Presentation.DeathCameraPlacer>()!;
        var rider = run.PlayerState.position;
        // A wall filling the camera's usual spot to the rider's right and behind.
        var wall = run.Host.CreateObject("Wall");
        wall.Transform.Position = rider + new Vector3(5f, 2f, -3f);
        wall.AddComponent<BoxCollider>(c => c.Size = new Vector3(6f, 10f, 8f));
        run.Ride(0.1f);

        var spot = placer.ClearSpot(run.PlayerState.position);
        var inside = new Collider[4];
        Assert.Equal(0, run.Host.Physics().OverlapSphere(spot, 0.3f, inside, placer.obstacleMask, hitTriggers: false));
        Assert.NotEqual(run.PlayerState.position + placer.offset, spot);
    }
}
