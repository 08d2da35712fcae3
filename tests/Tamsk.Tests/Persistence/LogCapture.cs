/*
 * Subscribes to the static DevLog event on construction and collects entries until Dispose, so
 * create it before the code under test and dispose it afterwards.
 */
using Tamsk.Core;
using Tamsk.Engine.Logging;

namespace Tamsk.Tests.Persistence;

/// <summary>Records the severe entries written through the logging facade while it is alive.</summary>
public sealed class LogCapture : IDisposable
{
    private readonly List<(LogType Type, string Prefix, string Message)> _entries = new();

    public LogCapture()
    {
        DevLog.OnSevereLog += Record;
    }

    public IReadOnlyList<(LogType Type, string Prefix, string Message)> Entries
    {
        get
        {
            // Hands out a copy made under the lock, so a caller can loop over it while Record adds
            // entries from another thread.
            lock (_entries) return _entries.ToArray();
        }
    }

    public bool Has(string category, string messageStart)
    {
        foreach (var e in Entries)
        {
            // Only the end of the prefix is compared, so [MYGAME][SaveGame] matches the category
            // SaveGame.
            if (e.Prefix.EndsWith("[" + category + "]", StringComparison.Ordinal) && e.Message.StartsWith(messageStart, StringComparison.Ordinal)) return true;
        }
        return false;
    }

    public int Count(string category)
    {
        int n = 0;
        foreach (var e in Entries)
        {
            if (e.Prefix.EndsWith("[" + category + "]", StringComparison.Ordinal)) n++;
        }
        return n;
    }

    /// <summary>
    /// The event is static, so without this the instance would stay alive and go on collecting
    /// other tests' entries.
    /// </summary>
    public void Dispose() => DevLog.OnSevereLog -= Record;

    private void Record(LogType type, string prefix, string message)
    {
        lock (_entries) _entries.Add((type, prefix, message));
    }
}
