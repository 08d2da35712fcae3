/*
 * Reads the queue through PrintQueue into a string and turns each line that starts with a brace
 * into an Event; Named filters a fresh Read by exact name.
 */
using System.Text.Json;
using Tamsk.Services.DeltaDna;

namespace Skyrider.Tests.Analytics;

/// <summary>The events in the analytics queue on disk, oldest first, read the way the queue flag prints them.</summary>
internal static class QueuedEvents
{
    public sealed record Event(string Name, JsonElement Params)
    {
        public IReadOnlyList<string> ParameterNames => Params.EnumerateObject().Select(p => p.Name).ToList();

        public JsonElement this[string parameter] => Params.GetProperty(parameter);
    }

    public static List<Event> Read(string dataDir)
    {
        using var text = new StringWriter();
        using var error = new StringWriter();
        // A false result fails the calling test with the printer's error text.
        Assert.True(DeltaDnaSdkSetup.PrintQueue(dataDir, text, error), error.ToString());
        var events = new List<Event>();
        foreach (var line in text.ToString().Split('\n'))
        {
            if (!line.StartsWith('{')) continue;
            using var doc = JsonDocument.Parse(line);
            // Params is cloned because doc is disposed at the end of each pass, and its elements
            // cannot be read after that.
            events.Add(new Event(doc.RootElement.GetProperty("name").GetString()!, doc.RootElement.GetProperty("params").Clone()));
        }
        return events;
    }

    public static List<Event> Named(string dataDir, string name) => Read(dataDir).FindAll(e => e.Name == name);
}
