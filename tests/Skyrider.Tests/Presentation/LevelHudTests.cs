/*
 * Puts the rider past the end of a level and checks that the progress knob stops at the end of the
 * filled bar, short of the finish flag.
 */
using System.Numerics;
using Skyrider.Presentation.Screens;
using Skyrider.Tests.EndToEnd;
using Tamsk.Engine.UI;

namespace Skyrider.Tests.Presentation;

[Collection(FrameworkCollection.NAME)]
public sealed class LevelHudTests
{
    [Fact]
    public void Progress_knob_at_the_finish_leaves_the_finish_flag_uncovered()
    {
        using var run = new LevelRun(seed: 1, autopilot: false);
        run.Start(run.LevelIds()[0]);
        var hud = run.Host.Scenes.FindFirst<LevelHud>()!;
        var rider = run.PlayerState.playerTransform!;
        // Five units beyond the end distance, so the bar has to hold at full rather than run on
        // with the rider.
        rider.Position = new Vector3(rider.Position.X, rider.Position.Y, run.State.LevelEndDistance + 5f);
        run.Host.Step(LevelRun.FRAME);
        run.Host.Step(LevelRun.FRAME);

        var knob = hud.progressRider!.ScreenRect;
        var flag = FindLabel(hud, "Flag").ScreenRect;
        // The knob's centre may differ from the fill's right edge by one pixel.
        Assert.Equal(hud.progressFill!.ScreenRect.XMax, knob.Center.X, 1f);
        Assert.True(flag.X >= knob.XMax, $"flag starts at {flag.X}, knob ends at {knob.XMax}");
    }

    /// <summary>
    /// Throws when no label has the name, so a renamed flag fails with a clear message instead of a
    /// null reference.
    /// </summary>
    private static TextLabel FindLabel(LevelHud hud, string name)
    {
        var labels = new List<TextLabel>();
        hud.GameObject.GetComponentsInChildren(labels);
        foreach (var label in labels)
            if (label.GameObject.Name == name) return label;
        throw new InvalidOperationException($"no label {name}");
    }
}
