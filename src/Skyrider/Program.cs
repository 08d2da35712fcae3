using Skyrider.ContentLoading;
using Skyrider.Hosting;
using Tamsk.Engine.Raylib.Platform;

namespace Skyrider;

/// <summary>Entry point: parses the flags and runs the game.</summary>
public static class Program
{
    public const int EXIT_OK = 0;
    public const int EXIT_FAILURE = 1;
    public const int EXIT_BAD_FLAGS = 2;
    public const int EXIT_BAD_CONTENT = 3;
    public const int EXIT_NO_DISPLAY = 4;
    public const int EXIT_START_FAILED = 5;

    public static int Main(string[] args)
    {
        if (args is [WindowProbe.PROBE_FLAG]) return WindowProbe.RunProbe();
        LaunchOptions options;
        try
        {
            options = CommandLine.Parse(args);
        }
        catch (CommandLineException e)
        {
            Console.Error.WriteLine($"skyrider: {e.Message}");
            return EXIT_BAD_FLAGS;
        }
        if (options.ShowHelp)
        {
            Console.Write(CommandLine.HelpText());
            return EXIT_OK;
        }
        if (options.Has("version"))
        {
            Console.WriteLine(VersionText.Build());
            return EXIT_OK;
        }
        try
        {
            var app = new GameApp(options);
            // Only a game run records what to compile ahead: a save tool's short run would replace the list with its own.
            // A window's first level must not wait for the JIT, even on a build's first start with no profile yet. Only
            // a windowed game records the profile: a save tool's or a headless run's would lack what the window needs.
            // The folder is taken first: a second game turned away must not replace the list of the one that plays.
            app.HoldDataFolder();
            if (app.PlaysGame && !options.Headless) GameCodeWarmup.StartForWindow(app.DataDirectory);
            return app.Run();
        }
        catch (ContentException e)
        {
            Console.Error.WriteLine($"skyrider: bad content: {e.Message}");
            return EXIT_BAD_CONTENT;
        }
        catch (CommandLineException e)
        {
            Console.Error.WriteLine($"skyrider: {e.Message}");
            return EXIT_BAD_FLAGS;
        }
        catch (DisplayUnavailableException e)
        {
            Console.Error.WriteLine($"skyrider: no display: {e.Message}; run with --headless, or under Xvfb (see README)");
            return EXIT_NO_DISPLAY;
        }
        catch (StartFailure e)
        {
            Console.Error.WriteLine($"skyrider: the game could not start: {e.Message}; the log has the details");
            return EXIT_START_FAILED;
        }
    }
}
