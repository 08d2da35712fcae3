/*
 * Drives whole game runs through the menus to check how sector progress is shown and kept. Each
 * test builds a LevelRun, writes the saved position straight into shared variables and the
 * selector, then opens the progress screen by click or keys and reads its rows. The first goes on
 * to finish a level and checks what was recorded; the second starts from a win already on record.
 */
using Skyrider.Flow;
using Skyrider.Presentation.Menus;
using Skyrider.Tests.EndToEnd;
using Tamsk.Engine.Events;

namespace Skyrider.Tests.Presentation;

[Collection(FrameworkCollection.NAME)]
public sealed class ProgressScreenTests
{
    [Fact]
    public void A_replayed_finished_sector_is_won_without_moving_the_saved_position()
    {
        using var run = new LevelRun(seed: 3, autopilot: false);
        run.OpenMenu();
        var region = run.Selector.regions[0];
        var tutorialDone = run.Host.Assets.Get<SharedVariable<int>>("tutorialLevelsCompleted");
        // As after the tutorial: the position is the second sector.
        tutorialDone.Value = region.sectors[0].levels.Count;
        // The sector and its id are separate variables, so both must be set to move the position
        // consistently.
        run.Selector.currentSector!.Value = region.sectors[1];
        run.Selector.currentSectorId!.Value = region.sectors[1].id;

        run.Click(run.Button("WhereButton"));
        var progress = run.Host.Scenes.FindFirst<ProgressScreen>()!;
        Assert.True(progress.IsOpen);
        var rows = progress.List.Rows.Cast<SectorRow>().ToList();
        Assert.Equal(new[] { "FINISHED", "NOW", "LOCKED" }, rows.Select(r => r.State));
        // A locked row has no button at all, so there is nothing to click or press.
        Assert.Null(rows[2].Button);

        run.Click(rows[0].Button!);
        run.Host.Step(LevelRun.FRAME);
        Assert.Same(region.sectors[0].levels[0], run.Selector.currentLevel!.Value);
        // The score must be in place before playerFinished is raised, because the 420 expected in
        // the record comes from it.
        run.Host.Assets.Get<SharedVariable<int>>("currentScore").Value = 420;
        run.Host.Assets.Get<EventChannel>("playerFinished").Raise();
        Assert.True(run.RunToEnd(30f));

        // The replay selected a level of sector 0, yet the position must still be sector 1 and the
        // tutorial count must not grow.
        Assert.Same(region.sectors[1], run.Selector.currentSector.Value);
        Assert.Equal(region.sectors[0].levels.Count, tutorialDone.Value);
        var record = SectorRecords.Of(run.Host).Get(SectorRecords.Key(region, region.sectors[0]));
        Assert.Equal(420, record.best);
        Assert.Contains(region.sectors[0].levels[0].levelId, record.won);
    }

    [Fact]
    public void The_last_sector_reads_finished_once_won_and_its_button_still_plays_on()
    {
        using var run = new LevelRun(seed: 3, autopilot: false);
        run.OpenMenu();
        var region = run.Selector.regions[^1];
        var last = region.sectors[^1];
        run.Host.Assets.Get<SharedVariable<int>>("tutorialLevelsCompleted").Value = run.Selector.regions[0].sectors[0].levels.Count;
        run.Selector.currentSector!.Value = last;
        run.Selector.currentSectorId!.Value = last.id;
        // With no later sector to move on to, only this recorded win can turn the last row from
        // the current one to finished.
        SectorRecords.Of(run.Host).Record(SectorRecords.Key(region, last), last.levels[0].levelId, 500, won: true);

        run.Press(Tamsk.Engine.Input.Key.Down);
        run.Press(Tamsk.Engine.Input.Key.Down);
        run.Press(Tamsk.Engine.Input.Key.Down);
        run.Press(Tamsk.Engine.Input.Key.Enter);
        var progress = run.Host.Scenes.FindFirst<ProgressScreen>()!;
        Assert.True(progress.IsOpen);
        var rows = progress.List.Rows.Cast<SectorRow>().ToList();

        Assert.All(rows, r => Assert.Equal("FINISHED", r.State));
        // Focus starts on the last row, so the next Enter plays that sector without further
        // movement.
        Assert.Equal(rows.Count - 1, progress.List.Focus);
        run.Press(Tamsk.Engine.Input.Key.Enter);
        run.Host.Step(LevelRun.FRAME);
        Assert.Contains(run.Selector.currentLevel!.Value, last.levels);
        Assert.Same(last, run.Selector.currentSector.Value);
    }
}
