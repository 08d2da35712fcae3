namespace Skyrider.Bench;

/// <summary>Runs one named benchmark and prints its figures.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        // The window benches ask a child copy of this program which OpenGL renderer the display has, as the game does.
        if (args is [Tamsk.Engine.Raylib.Platform.WindowProbe.PROBE_FLAG]) return Tamsk.Engine.Raylib.Platform.WindowProbe.RunProbe();
        var benches = BenchRegistry.All;
        if (args.Length == 0 || !benches.TryGetValue(args[0], out var bench))
        {
            Console.Error.WriteLine($"usage: dotnet run -c Release --project bench/Skyrider.Bench -- NAME   (NAME: {string.Join(", ", benches.Keys)})");
            return 2;
        }
        bench(args.Skip(1).ToArray());
        // A bench whose promise is broken sets the exit code.
        return Environment.ExitCode;
    }
}
