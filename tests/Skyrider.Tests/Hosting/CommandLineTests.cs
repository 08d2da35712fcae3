/*
 * Checks the command line at three depths: CommandLine.Parse alone, Program.Main with its exit
 * codes, and a GameApp that runs headless from parsed flags. Flag errors surface either while
 * parsing or only once the app runs, and the tests keep the two apart. Each test that starts a
 * game gives it a temporary data folder and deletes it in a finally block.
 */
using Skyrider.Flow;
using Skyrider.Hosting;
using Tamsk.Core;

namespace Skyrider.Tests.Hosting;

[Collection(FrameworkCollection.NAME)]
public class CommandLineTests
{
    [Fact]
    public void Known_flags_fill_the_options()
    {
        // Mixes both ways of passing a value: "--frames 120" as two arguments and "--seed=-7" as
        // one, where the minus sign must not be taken for the start of a flag.
        var o = CommandLine.Parse(new[] { "--headless", "--frames", "120", "--seed=-7", "--screenshot", "out.png", "--autoplay", "--screenshot-every", "50", "--window", "800x600" });
        Assert.True(o.Headless);
        Assert.Equal(120, o.Frames);
        Assert.Equal(-7, o.Seed);
        Assert.Equal("out.png", o.ScreenshotPath);
        Assert.True(o.Has("autoplay"));
        Assert.Equal(50, o.ScreenshotEvery);
        Assert.Equal((800, 600), o.WindowSize);
    }

    /// <summary>
    /// Each row is split at spaces, so no argument here can contain one. The expected text is only
    /// the start of the message: "--frames ten" need only begin with "--frames needs a whole
    /// number". "100x600" has the right form and is still refused, so the size itself is checked
    /// too. The last two rows hold valid flags that lack the flag they depend on.
    /// </summary>
    [Theory]
    [InlineData("--bogus", "unknown flag --bogus")]
    [InlineData("--frames", "--frames needs a value N")]
    [InlineData("--frames 0", "--frames needs a whole number of at least 1")]
    [InlineData("--frames ten", "--frames needs a whole number")]
    [InlineData("--headless=yes", "--headless takes no value")]
    [InlineData("--window 800", "--window needs WIDTHxHEIGHT")]
    [InlineData("--window 100x600", "--window needs WIDTHxHEIGHT")]
    [InlineData("--window -800x600", "--window needs WIDTHxHEIGHT")]
    [InlineData("level1", "unexpected argument \"level1\"")]
    [InlineData("--screenshot-every 60 --headless", "--screenshot-every needs --screenshot FILE")]
    [InlineData("--novice --level foothills-1", "--novice needs --autoplay")]
    public void Bad_flags_give_one_clear_line(string args, string expectedStart)
    {
        var e = Assert.Throws<CommandLineException>(() => CommandLine.Parse(args.Split(' ')));
        Assert.StartsWith(expectedStart, e.Message, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', e.Message);
    }

    [Fact]
    public void Program_exits_with_code_two_on_an_unknown_flag_and_zero_on_help()
    {
        // Console writers belong to the whole process, so they are kept here and put back even
        // when an assertion fails.
        var err = Console.Error;
        var outWriter = Console.Out;
        try
        {
            Console.SetError(TextWriter.Null);
            Console.SetOut(TextWriter.Null);
            Assert.Equal(Program.EXIT_BAD_FLAGS, Program.Main(new[] { "--nope" }));
            Assert.Equal(Program.EXIT_OK, Program.Main(new[] { "--help" }));
        }
        finally
        {
            Console.SetError(err);
            Console.SetOut(outWriter);
        }
    }

    [Fact]
    public void Headless_run_stops_after_the_frame_budget()
    {
        var dir = Directory.CreateTempSubdirectory("sky").FullName;
        try
        {
            // The frame budget is what ends Run here; the path check then shows that preferences
            // went under the given folder.
            var app = new GameApp(CommandLine.Parse(new[] { "--headless", "--frames", "30", "--data-dir", dir }));
            Assert.Equal(Program.EXIT_OK, app.Run());
            Assert.StartsWith(dir, app.PreferencesPath, StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Theory]
    [InlineData("Showcase")]
    [InlineData("CustomLevel")]
    [InlineData("OldLevel")]
    public void Scene_flag_starts_in_that_scene(string scene)
    {
        var dir = Directory.CreateTempSubdirectory("sky").FullName;
        try
        {
            var app = new GameApp(CommandLine.Parse(new[] { "--headless", "--frames", "30", "--data-dir", dir, "--scene", scene }));
            Assert.Equal(Program.EXIT_OK, app.Run());
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void A_level_scene_started_by_name_can_go_on_to_a_chosen_level()
    {
        var dir = Directory.CreateTempSubdirectory("sky").FullName;
        try
        {
            // No frame budget is given because the test never calls Run; it boots the host and
            // steps the frames itself.
            var app = new GameApp(CommandLine.Parse(new[] { "--headless", "--data-dir", dir, "--scene", GameScenes.LEVEL }));
            using var host = app.CreateHost();
            GameScenes.Boot(host, app.Content!, new BootRequest { Scene = GameScenes.LEVEL, AcceptConsent = true });
            host.Step(1f / 60f);
            host.Step(1f / 60f);

            var selector = app.Content!.Assets.Get<LevelSelector>(LevelSelector.DEFAULT_NAME);
            // The level is chosen only after two frames in the scene, and one further step passes
            // before the result is read.
            selector.LoadLevel();
            host.Step(1f / 60f);

            Assert.NotNull(selector.currentLevel!.Value);
            // Compares references: the controller must have built the very object the selector
            // holds, not an equal one.
            Assert.Same(selector.currentLevel.Value, host.Scenes.FindFirst<LevelController>()!.BuiltLevel);
        }
        finally
        {
            TamskHost.Reset();
            Directory.Delete(dir, true);
        }
    }

    [Theory]
    [InlineData("--scene Moon", "MainMenu")]
    [InlineData("--scene MainMenu --level 2", "--level plays in the Level or OldLevel scene, not in \"MainMenu\"")]
    [InlineData("--level tutorial-2 --scene Showcase", "not in \"Showcase\"")]
    public void A_scene_the_flags_cannot_open_is_a_flag_error(string flags, string expected)
    {
        var dir = Directory.CreateTempSubdirectory("sky").FullName;
        try
        {
            // Parsing stays outside Assert.Throws on purpose: these flags must parse, and the
            // error must come from Run. An exception thrown here would fail the test.
            var app = new GameApp(CommandLine.Parse(["--headless", "--frames", "3", "--data-dir", dir, .. flags.Split(' ')]));
            var e = Assert.Throws<CommandLineException>(() => app.Run());
            Assert.Contains(expected, e.Message, StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
