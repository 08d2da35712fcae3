using System.Diagnostics;
using Tamsk.Sdk.Analytics;
using Tamsk.Sdk.RecordLoop;

namespace Tamsk.Sdk.Tests;

public sealed class KillTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("sdk-kill-").FullName;
    private readonly LoopbackCollector _collector = new() { Delay = TimeSpan.FromMilliseconds(15) };

    public void Dispose()
    {
        _collector.Dispose();
        Directory.Delete(_dir, true);
    }

    [Fact]
    public void Events_recorded_before_a_sigkill_all_arrive_at_least_once_and_repeats_keep_their_id()
    {
        var random = new Random(20261224);
        var lastAcknowledged = new List<int>();
        for (int kill = 0; kill < 4; kill++) lastAcknowledged.Add(RunAndKill(random.Next(150, 600)));

        using var sdk = new AnalyticsSdk(new AnalyticsSdkOptions { DataDirectory = _dir, CollectUrl = _collector.Url });
        sdk.Start();
        var until = DateTime.UtcNow + TimeSpan.FromSeconds(60);
        while (sdk.QueuedCount > 0 && DateTime.UtcNow < until) Thread.Sleep(20);

        Assert.Equal(0, sdk.QueuedCount);
        var events = _collector.Events;
        // A repeat (sent, killed before the delete, sent again) is the same event: same id, same content.
        foreach (var group in events.GroupBy(e => e.GetProperty("id").GetString()))
            Assert.Single(group.Select(e => e.GetRawText()).Distinct());
        // Each run is one session numbering its events from 0: every number up to the last one the run reported must be there.
        var runs = events.GroupBy(e => e.GetProperty("session").GetString()).OrderBy(g => g.Min(e => e.GetProperty("seq").GetInt64())).ToList();
        Assert.Equal(4, runs.Count);
        for (int k = 0; k < runs.Count; k++)
        {
            var numbers = runs[k].Select(e => e.GetProperty("params").GetProperty("n").GetInt32()).ToHashSet();
            Assert.True(numbers.Max() >= lastAcknowledged[k], $"run {k} reported event {lastAcknowledged[k]} recorded, but only {numbers.Max()} arrived");
            Assert.Equal(Enumerable.Range(0, numbers.Max() + 1), numbers.Order());
        }
    }

    // Returns the last event number the child reported as recorded before it was killed.
    private int RunAndKill(int afterMs)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Tamsk.Sdk.RecordLoop.dll"));
        start.ArgumentList.Add(_dir);
        start.ArgumentList.Add(_collector.Url.ToString());
        // A killed runtime cannot remove its debugger pipes and diagnostic socket from the temp folder; this child needs neither.
        start.Environment["DOTNET_EnableDiagnostics"] = "0";
        using var child = Process.Start(start) ?? throw new InvalidOperationException("the record loop did not start");
        int last = -1;
        var first = new ManualResetEventSlim();
        child.ErrorDataReceived += (_, _) => { };
        child.BeginErrorReadLine();
        child.OutputDataReceived += (_, e) =>
        {
            if (e.Data is null || !e.Data.EndsWith(Program.MARK, StringComparison.Ordinal)) return;
            if (!int.TryParse(e.Data.AsSpan(0, e.Data.Length - 1), out var n)) return;
            Volatile.Write(ref last, n);
            first.Set();
        };
        child.BeginOutputReadLine();
        try
        {
            if (!first.Wait(TimeSpan.FromSeconds(60))) throw new InvalidOperationException("the record loop recorded nothing within 60 s");
            Thread.Sleep(afterMs);
        }
        finally
        {
            // Killed on every path, so a failing run leaves no child recording and uploading in the background.
            child.Kill();
            child.WaitForExit();
        }
        return Volatile.Read(ref last);
    }
}
