using Tamsk.Core.Time;
using Tamsk.Engine.Logging;
using Tamsk.Engine.Scene;

namespace Tamsk.Tests;

using Tamsk.Core;

/// <summary>
/// A quiet engine host bound to the framework, recording every log entry. The clock's queries go to a closed
/// loopback port, so no test reaches the network unless it points the clock elsewhere.
/// </summary>
internal sealed class FrameworkHost : IDisposable
{
    public const string IDENTIFIER = "com.example.mygame";
    public const float FRAME = 1f / 60f;

    public FrameworkHost(NetworkTimeSettings? clock = null, bool developmentBuild = false)
    {
        UnbiasedTime.Defaults = clock ?? ClosedClock.Settings();
        Host = new EngineHost(new EngineHostOptions { LogToConsole = false, ApplicationIdentifier = IDENTIFIER, Seed = 1, IsDevelopmentBuild = developmentBuild });
        Host.Log.EntryWritten += Entries.Add;
        TamskHost.Bind(Host);
    }

    public EngineHost Host { get; }

    public List<LogEntry> Entries { get; } = new();

    /// <summary>The texts of the entries of one type.</summary>
    public List<string> Texts(LogType type) => Entries.Where(e => e.Type == type).Select(e => e.Text).ToList();

    /// <summary>A boot object driving <paramref name="core"/>, as a scene would make it.</summary>
    public CoreBehaviour Boot(Core? core) => Host.CreateObject("Boot").AddComponent<CoreBehaviour>(b => b.core = core);

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++) Host.Step(FRAME);
    }

    public void Dispose()
    {
        TamskHost.Reset();
        UnbiasedTime.Defaults = new NetworkTimeSettings();
        Host.Dispose();
    }
}
