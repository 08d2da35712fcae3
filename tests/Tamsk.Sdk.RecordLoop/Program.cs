using System.Globalization;
using Tamsk.Sdk.Analytics;

namespace Tamsk.Sdk.RecordLoop;

/// <summary>
/// A child process that records events in a loop, uploading to a collector, and prints each event's number once
/// its record returned, so a parent that kills it knows which events must survive.
/// </summary>
public static class Program
{
    public const string MARK = "!";

    public static int Main(string[] args)
    {
        if (args.Length != 2)
        {
            Console.Error.WriteLine("usage: Tamsk.Sdk.RecordLoop DATA_DIRECTORY COLLECT_URL");
            return 2;
        }
        var sdk = new AnalyticsSdk(new AnalyticsSdkOptions { DataDirectory = args[0], CollectUrl = new Uri(args[1]), BatchSize = 10 });
        sdk.Start();
        var output = new StreamWriter(Console.OpenStandardOutput()) { AutoFlush = true };
        for (int n = 0; ; n++)
        {
            sdk.RecordEvent(new GameEvent("loop").AddParam("n", n));
            // The mark shows a whole line: a kill can cut a line short.
            output.WriteLine(n.ToString(CultureInfo.InvariantCulture) + MARK);
            Thread.Sleep(1);
        }
    }
}
