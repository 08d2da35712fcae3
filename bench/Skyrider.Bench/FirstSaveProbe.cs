using System.Diagnostics;
using System.Globalization;
using Tamsk.Engine.Storage;
using Tamsk.Persistence;

namespace Skyrider.Bench;

/// <summary>
/// The first save of a session, as a player meets it: a fresh process opens the store, then saves once, with or without
/// the start-up warm-up of the save path. Saves are rare, so this is the cost of nearly every save in play.
/// </summary>
internal static class FirstSaveProbe
{
    public const string FLAG = "--first-save";
    private const string KEY1_VARIABLE = "SAVE_BENCH_KEY1";

    /// <summary>Median milliseconds of the first save over <paramref name="runs"/> fresh processes.</summary>
    public static double Median(string storeFile, string key1, bool warmUp, int runs)
    {
        var times = new double[runs];
        for (int i = 0; i < runs; i++) times[i] = RunChild(storeFile, key1, warmUp);
        return Measure.Median(times);
    }

    /// <summary>The child's side: prints the first save's milliseconds.</summary>
    public static void Child(string[] args, int handlers)
    {
        var settings = new SaveGameSettings();
        settings.secure.key1 = Environment.GetEnvironmentVariable(KEY1_VARIABLE) ?? string.Empty;
        var manager = BenchSaveHandler.Manager(settings, new PreferenceStore(args[1]), handlers);
        manager.CreateOrLoadSaveData(true);
        // The game starts the warm-up at boot; its first save comes a level later.
        if (args[2] == "warm") manager.WarmUpInBackground().Wait();
        long start = Stopwatch.GetTimestamp();
        if (!manager.SaveGame()) throw new InvalidOperationException("the first save failed");
        Console.WriteLine(Stopwatch.GetElapsedTime(start).TotalMilliseconds.ToString("R", CultureInfo.InvariantCulture));
    }

    private static double RunChild(string storeFile, string key1, bool warmUp)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Skyrider.Bench.dll"));
        start.ArgumentList.Add("save-game");
        start.ArgumentList.Add(FLAG);
        start.ArgumentList.Add(storeFile);
        start.ArgumentList.Add(warmUp ? "warm" : "cold");
        start.Environment[KEY1_VARIABLE] = key1;
        using var child = Process.Start(start) ?? throw new InvalidOperationException("the first-save probe did not start");
        var output = child.StandardOutput.ReadToEnd();
        child.WaitForExit();
        if (child.ExitCode != 0) throw new InvalidOperationException($"the first-save probe exited with {child.ExitCode}");
        return double.Parse(output.Trim(), CultureInfo.InvariantCulture);
    }
}
