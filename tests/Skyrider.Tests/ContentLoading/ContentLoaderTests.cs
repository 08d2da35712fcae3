/*
 * Checks that the shipped content loads with its references wired, and that faulty content is
 * refused with a message an editor can act on. The fault tests share one path: a ContentFixture
 * copies the shipped files, the test adds or replaces one, and Load must throw a ContentException
 * whose text names the file, the field and the fault. They therefore rely on the rest of the
 * shipped content being valid, since another fault could be reported instead. One further test
 * takes loaded templates into a running host and checks the points they award.
 */
using Skyrider.ContentLoading;
using Skyrider.Flow;
using Skyrider.Levels;
using Skyrider.Scoring;
using Tamsk.Engine.Assets;

namespace Skyrider.Tests.ContentLoading;

public class ContentLoaderTests
{
    [Fact]
    public void Shipped_content_loads_and_wires_the_run_assets()
    {
        var assets = new AssetRegistry();
        var library = ContentLoader.Load(ContentLoader.DefaultRoot, assets);

        var selector = assets.Get<LevelSelector>(LevelSelector.DEFAULT_NAME);
        Assert.NotEmpty(selector.regions);
        // Same compares references: the selector must hold the very region in the library, and the
        // channels below must be the registry's own objects, or an event raised on one would not
        // reach listeners on the other.
        Assert.Same(library.Regions[0], selector.regions[0]);
        Assert.Same(assets.Get<Tamsk.Engine.Events.EventChannel>("playerFinished"), selector.playerFinished);
        var tracker = assets.Get<ScoreTracker>(ScoreTracker.DEFAULT_NAME);
        Assert.Same(assets.Get<Tamsk.Engine.Events.EventChannel>("levelEnded"), tracker.levelEnd);
        // Looks for a chunk to begin a run and one to end it, then for a template behind every
        // chunk.
        Assert.Contains(library.Chunks.chunks, c => c.Type == ChunkType.Start);
        Assert.Contains(library.Chunks.chunks, c => c.Type == ChunkType.Finish);
        Assert.All(library.Chunks.chunks, c => Assert.NotNull(c.Template));
    }

    /// <summary>
    /// Each row gives a file to replace, its new JSON and a piece of the expected message. Number
    /// rows test different limits: 1e23 fits a float but breaks the 2000 metre rule for length,
    /// while 4e38 and 1e300 exceed the largest float, about 3.4e38. Reference rows separate a
    /// missing name, such as \"levelOver\", from an existing asset of the wrong type, such as
    /// \"highScore\". In paths like objects[0].kind the index counts from zero.
    /// </summary>
    [Theory]
    [InlineData("Chunks/N01_Pillars.json", "{ \"type\": \"Normal\", \"difficulty\": 11, \"length\": 60 }", "Chunks/N01_Pillars.json: difficulty: must be between 1 and 10, not 11")]
    [InlineData("Chunks/N01_Pillars.json", "{ \"type\": \"Normal\", \"difficulty\": 2, \"length\": 0 }", "Chunks/N01_Pillars.json: length: must be greater than 0")]
    [InlineData("Chunks/N01_Pillars.json", "{ \"type\": \"Middle\", \"length\": 60 }", "Chunks/N01_Pillars.json: type: \"Middle\" is not one of")]
    [InlineData("Chunks/N01_Pillars.json", "{ \"type\": \"Normal\", \"length\": 60, \"objects\": [ { \"kind\": \"Tower\" } ] }", "Chunks/N01_Pillars.json: objects[0].kind: no template named \"Tower\"")]
    [InlineData("Chunks/N01_Pillars.json", "{ \"type\": \"Normal\", \"length\": 60, \"speed\": 3 }", "Chunks/N01_Pillars.json: speed: Chunk has no such field")]
    [InlineData("Chunks/N01_Pillars.json", "{ \"type\": \"Normal\", \"length\": 60, ", "Chunks/N01_Pillars.json: line")]
    [InlineData("Chunks/N01_Pillars.json", "{ \"type\": \"Normal\", \"mirrorable\": tru\n  \"length\": 60,\n  \"objects\": []\n}", "Chunks/N01_Pillars.json: line 1: is not valid JSON")]
    [InlineData("Chunks/N01_Pillars.json", "{ \"type\": \"Normal\", \"difficulty\": 2, \"length\": 1e23 }", "Chunks/N01_Pillars.json: length: must be at most 2000 metres")]
    [InlineData("Chunks/N01_Pillars.json", "{ \"type\": \"Normal\", \"length\": 60, \"objects\": [ { \"kind\": \"Solid\", \"position\": [1e300, 0, 0] } ] }", "Chunks/N01_Pillars.json: objects[0].position: 1e300 is too large a number")]
    [InlineData("Templates/Solid.json", "{ \"name\": \"Solid\", \"scale\": [1, 4e38, 1] }", "Templates/Solid.json: scale: 4e38 is too large a number")]
    [InlineData("Settings/GameSettings.json", "{ \"type\": \"GameSettings\", \"levelWidth\": -2 }", "Settings/GameSettings.json: levelWidth: must be greater than 0")]
    [InlineData("Settings/GameSettings.json", "{ \"type\": \"GameSetings\" }", "Settings/GameSettings.json: type: unknown settings type \"GameSetings\"")]
    [InlineData("Settings/ScoreTracker.json", "{ \"type\": \"ScoreTracker\", \"levelEnd\": \"levelOver\" }", "Settings/ScoreTracker.json: levelEnd: no asset named \"levelOver\"")]
    [InlineData("Settings/ScoreTracker.json", "{ \"type\": \"ScoreTracker\", \"levelEnd\": \"highScore\" }", "is a SharedVariable`1, not a EventChannel")]
    [InlineData("Settings/ScoreTracker.json", "{ \"type\": \"ScoreTracker\", \"levelEnd\": \"levelEnded\" }", "Settings/ScoreTracker.json: currentScore: is required")]
    [InlineData("Progression/01_Skyline.json", "{ \"id\": \"skyline\", \"sectors\": [] }", "Progression/01_Skyline.json: sectors: needs at least one entry")]
    [InlineData("Progression/01_Skyline.json", "{ \"id\": \"r\", \"sectors\": [ { \"id\": \"s\", \"levels\": [ { \"levelId\": \"l\", \"riderChunkConstraints\": [ { \"difficultyRange\": [4, 2] } ] } ] } ] }", "riderChunkConstraints[0].difficultyRange: min 4 is above max 2")]
    [InlineData("Progression/01_Skyline.json", "{ \"id\": \"r\", \"sectors\": [ { \"id\": \"s\", \"levels\": [ { \"levelId\": \"l\", \"riderChunkConstraints\": [ { \"useAdvancedConstraints\": true, \"useOverride\": true, \"overrideChunk\": \"Nope\" } ] } ] } ] }", "riderChunkConstraints[0].overrideChunk: no chunk named \"Nope\"")]
    [InlineData("Progression/01_Skyline.json", "{ \"id\": \"r\", \"sectors\": [ { \"id\": \"s\", \"levels\": [ { \"levelId\": \"l\", \"finishChunk\": \"N01_Pillars\", \"riderChunkConstraints\": [ { \"difficultyRange\": [1, 2] } ] } ] } ] }", "levels[0].finishChunk: \"N01_Pillars\" is a Normal chunk, not a Finish chunk")]
    [InlineData("Progression/01_Skyline.json", "{ \"id\": \"r\", \"sectors\": [ { \"id\": \"s\", \"look\": { \"skyTop\": \"blue\" }, \"levels\": [ { \"levelId\": \"l\", \"riderChunkConstraints\": [ { \"difficultyRange\": [1, 2] } ] } ] } ] }", "sectors[0].look.skyTop: must be a colour \"#rrggbb\", not \"blue\"")]
    [InlineData("Progression/01_Skyline.json", "{ \"id\": \"r\", \"sectors\": [ { \"id\": \"s\", \"look\": { \"horizon\": \"Dunes\" }, \"levels\": [ { \"levelId\": \"l\", \"riderChunkConstraints\": [ { \"difficultyRange\": [1, 2] } ] } ] } ] }", "sectors[0].look.horizon: \"Dunes\" is not one of Hills, Mesas, Skyline")]
    [InlineData("Progression/01_Skyline.json", "{ \"id\": \"r\", \"sectors\": [ { \"id\": \"s\", \"music\": { \"tempo\": 400 }, \"levels\": [ { \"levelId\": \"l\", \"riderChunkConstraints\": [ { \"difficultyRange\": [1, 2] } ] } ] } ] }", "sectors[0].music.tempo: must be 60 to 200 beats a minute, not 400")]
    [InlineData("Progression/01_Skyline.json", "{ \"id\": \"r\", \"sectors\": [ { \"id\": \"s\", \"music\": { \"key\": \"H\" }, \"levels\": [ { \"levelId\": \"l\", \"riderChunkConstraints\": [ { \"difficultyRange\": [1, 2] } ] } ] } ] }", "sectors[0].music.key: \"H\" is not a key")]
    [InlineData("Palettes/deuteranopia.json", "{ \"Enemey\": { \"color\": \"#123456\" } }", "Palettes/deuteranopia.json: Enemey: no material named \"Enemey\"")]
    [InlineData("Palettes/deuteranopia.json", "{ \"Enemy\": { \"color\": \"purple\" } }", "Palettes/deuteranopia.json: Enemy.color: must be a colour")]
    [InlineData("Templates/Solid.json", "{ \"name\": \"Solid\", \"shape\": \"cube\" }", "Templates/Solid.json: shape: \"cube\" is not one of")]
    [InlineData("Templates/Solid.json", "{ \"name\": \"Solid\", \"components\": [ { \"component\": \"Spinner\" } ] }", "Templates/Solid.json: components[0].component: unknown component type \"Spinner\"")]
    public void A_fault_is_one_line_naming_file_field_and_fault(string file, string json, string expected)
    {
        using var fixture = new ContentFixture();
        // Replaces the whole file, so a field the row leaves out is really absent. That is how the
        // row with only levelEnd reaches the complaint that currentScore is required.
        fixture.Write(file, json);

        var e = Assert.Throws<ContentException>(() => fixture.Load());

        // Paths may come with backslashes on Windows, so they are turned into the form the rows
        // use. Contains is used because several rows give only the end of a long field path or the
        // start of a list of allowed values.
        Assert.Contains(expected, e.Message.Replace('\\', '/'), StringComparison.Ordinal);
        // Holds even when the JSON itself spans several lines, as in the row with the broken value
        // \"tru\", so no source text with line breaks may leak into the message.
        Assert.DoesNotContain('\n', e.Message);
    }

    [Fact]
    public void A_component_field_fault_is_found_at_load_not_mid_run()
    {
        using var fixture = new ContentFixture();
        // The file parses and the component type is known; only the value is wrong, text where a
        // number belongs. Nothing is instantiated here, so the loader itself has to check
        // component fields. The expected path starts with the template's name, Coin, before
        // components[0].
        fixture.Write("Templates/Coin.json", "{ \"name\": \"Coin\", \"components\": [ { \"component\": \"Chunk\", \"difficulty\": \"hard\" } ] }");

        var e = Assert.Throws<ContentException>(() => fixture.Load());

        Assert.Contains("Templates/Coin.json: Coin.components[0].difficulty: must be a number", e.Message.Replace('\\', '/'), StringComparison.Ordinal);
    }

    [Fact]
    public void Shipped_props_and_coins_award_their_points_and_leave_when_taken()
    {
        var host = GameTestHost.Create();
        // Loading into the host's own registry makes the tracker fetched below the one that the
        // crate and the coin report to.
        var library = ContentLoader.Load(ContentLoader.DefaultRoot, host.Assets);
        var tracker = host.Assets.Get<ScoreTracker>(ScoreTracker.DEFAULT_NAME);
        tracker.InitScoreChanges();
        var crate = host.Instantiate(library.Template("Crate"), System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity);
        var coin = host.Instantiate(library.Template("Coin"), System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity);
        // Lets both new objects run a frame before they are hit or picked up.
        host.Frames(1);

        Assert.Equal("Destructible", crate.Tag);
        Assert.Equal(1, crate.GetComponent<Skyrider.Combat.Destructible>()!.Destroy(System.Numerics.Vector3.Zero));
        var pickup = coin.GetComponent<ScorePickup>()!;
        pickup.HandleTriggerEnter();
        // A second contact in the same frame must add nothing: the coin total below is 10, not 20.
        pickup.HandleTriggerEnter();

        // The objects are checked as destroyed only after another frame has run.
        host.Frames(1);

        Assert.Equal(15, tracker.CachedChange(ScoreType.Destruction));
        Assert.Equal(10, tracker.CachedChange(ScoreType.Coin));
        Assert.True(crate.IsDestroyed);
        Assert.True(coin.IsDestroyed);
    }

    [Fact]
    public void A_level_id_defined_twice_is_one_line_naming_both_places()
    {
        using var fixture = new ContentFixture();
        // The new region is valid on its own; its only fault is the level id tutorial-1, which the
        // shipped 01_Skyline.json already uses. The check therefore has to work across files, and
        // the message gives the new place first and the existing one second.
        fixture.Write("Progression/02_Again.json",
            "{ \"id\": \"again\", \"sectors\": [ { \"id\": \"s\", \"levels\": [ { \"levelId\": \"tutorial-1\", \"riderChunkConstraints\": [ { \"difficultyRange\": [1, 2] } ] } ] } ] }");

        var e = Assert.Throws<ContentException>(() => fixture.Load());

        Assert.Contains("Progression/02_Again.json: sectors[0].levels[0].levelId: level \"tutorial-1\" is also defined at Progression/01_Skyline.json", e.Message.Replace('\\', '/'), StringComparison.Ordinal);
        Assert.DoesNotContain('\n', e.Message);
    }

    [Fact]
    public void A_content_file_that_cannot_be_read_is_one_line_naming_it()
    {
        // Creating a symbolic link on Windows normally needs a special right or developer mode, so
        // the test ends here on that system.
        if (OperatingSystem.IsWindows()) return;
        using var fixture = new ContentFixture();
        // A link to nowhere: listed like a file, refused when opened (permissions do not bind a root user).
        File.CreateSymbolicLink(Path.Combine(fixture.Root, "Chunks", "Z99_Gone.json"), Path.Combine(fixture.Root, "nowhere.json"));

        var e = Assert.Throws<ContentException>(() => fixture.Load());

        // The text \"(file)\" stands where a field name would be, because the fault concerns the
        // file as a whole. StartsWith also proves that the path is relative to the content folder
        // and not the full temporary path.
        Assert.StartsWith("Chunks/Z99_Gone.json: (file): cannot be read", e.Message.Replace('\\', '/'), StringComparison.Ordinal);
        Assert.DoesNotContain('\n', e.Message);
    }
}
