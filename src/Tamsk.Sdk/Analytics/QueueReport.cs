using System.Text;
using System.Text.Json;
using Tamsk.Sdk.Storage;

namespace Tamsk.Sdk.Analytics;

/// <summary>
/// A look at a queue on disk: how many events, the oldest and newest, and the last ones as JSON lines. It only reads,
/// so it works on a folder it cannot write and never changes a queue a game is using.
/// </summary>
public static class QueueReport
{
    /// <exception cref="Microsoft.Data.Sqlite.SqliteException">The file is not a queue database.</exception>
    public static void Write(string dataDirectory, TextWriter output, int last = 20)
    {
        var path = Path.Combine(dataDirectory, SdkDatabase.FILE_NAME);
        if (!File.Exists(path))
        {
            output.WriteLine($"analytics queue: {path} does not exist (0 events)");
            return;
        }
        var connection = SdkDatabase.OpenReadOnly(path, out var scratch);
        try
        {
            Write(path, connection, output, last);
        }
        finally
        {
            connection.Dispose();
            if (scratch is not null) Directory.Delete(scratch, true);
        }
    }

    private static void Write(string path, Microsoft.Data.Sqlite.SqliteConnection connection, TextWriter output, int last)
    {
        long count = EventQueue.CountRows(connection);
        var oldest = EventQueue.ReadOldest(connection, 1);
        var newest = EventQueue.ReadNewest(connection, last);
        output.WriteLine($"analytics queue: {path}");
        output.WriteLine($"events: {count}");
        output.WriteLine("oldest: " + (oldest.Count == 0 ? "-" : EventJson.Time(oldest[0].TimeUnixMs)));
        output.WriteLine("newest: " + (newest.Count == 0 ? "-" : EventJson.Time(newest[^1].TimeUnixMs)));
        if (newest.Count > 0) output.WriteLine($"last {newest.Count}:");
        foreach (var e in newest) output.WriteLine(Line(e));
    }

    private static string Line(in QueuedEvent e)
    {
        using var stream = new MemoryStream();
        using (var json = new Utf8JsonWriter(stream)) BatchWriter.WriteEvent(json, e);
        return Encoding.UTF8.GetString(stream.ToArray());
    }
}
