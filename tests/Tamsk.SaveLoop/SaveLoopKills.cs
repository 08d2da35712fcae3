using System.Diagnostics;
using Tamsk.Engine.Storage;
using Tamsk.Persistence;

namespace Tamsk.SaveLoop;

/// <summary>
/// Runs the save loop as a child process and kills it with SIGKILL at random moments; after each kill the store must
/// reopen with the last save the child reported or the one it was writing.
/// </summary>
public sealed class SaveLoopKills(string preferencesFile, string key1, string key2, int seed)
{
    public const string MARK = "!";

    private readonly Random _random = new(seed);

    /// <summary>The count the store held after the last kill.</summary>
    public int LastCount { get; private set; }

    /// <summary>One line per kill whose reopened store broke the rule; empty when every kill kept it.</summary>
    public List<string> Run(int kills, int maxDelayMs)
    {
        var faults = new List<string>();
        int last = 0;
        for (int k = 0; k < kills; k++)
        {
            int acknowledged = KillOnce(maxDelayMs, last);
            int reopened = SaveLoopRecord.Read(Open());
            if (reopened < 0) faults.Add($"kill {k}: the store holds a torn record");
            else if (reopened != acknowledged && reopened != acknowledged + 1)
                faults.Add($"kill {k}: the child reported save {acknowledged} but the store reopened with {reopened}");
            last = Math.Max(reopened, 0);
        }
        LastCount = last;
        return faults;
    }

    private SecureStorage Open()
    {
        var store = new SecureStorage(new PreferenceStore(preferencesFile), new SecureStorageSettings { key1 = key1, key2 = key2 });
        store.Initialize();
        return store;
    }

    // Returns the last count the child reported as saved (the count before it started when it reported none).
    private int KillOnce(int maxDelayMs, int before)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Tamsk.SaveLoop.dll"));
        start.ArgumentList.Add(preferencesFile);
        start.Environment[Program.KEY1_VARIABLE] = key1;
        start.Environment[Program.KEY2_VARIABLE] = key2;
        // A killed runtime cannot remove its debugger pipes and diagnostic socket from the temp folder; this child needs neither.
        start.Environment["DOTNET_EnableDiagnostics"] = "0";
        using var child = Process.Start(start) ?? throw new InvalidOperationException("the save loop did not start");
        child.ErrorDataReceived += (_, _) => { };
        child.BeginErrorReadLine();
        int acknowledged = before;
        var firstSave = new ManualResetEventSlim();
        child.OutputDataReceived += (_, e) =>
        {
            if (e.Data is not null && e.Data.EndsWith(MARK, StringComparison.Ordinal) && int.TryParse(e.Data.AsSpan(0, e.Data.Length - 1), out var n))
            {
                Volatile.Write(ref acknowledged, n);
                firstSave.Set();
            }
        };
        child.BeginOutputReadLine();
        try
        {
            if (!firstSave.Wait(TimeSpan.FromSeconds(60))) throw new InvalidOperationException("the save loop reported no save within 60 s");
            Thread.Sleep(_random.Next(maxDelayMs + 1));
        }
        finally
        {
            // Killed on every path, so a failing run leaves no child saving in the background.
            child.Kill();
            // Without a timeout this also waits for the last output line.
            child.WaitForExit();
        }
        return Volatile.Read(ref acknowledged);
    }
}
