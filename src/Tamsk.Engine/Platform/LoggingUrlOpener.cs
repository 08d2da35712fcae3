using Tamsk.Engine.Logging;

namespace Tamsk.Engine.Platform;

/// <summary>The headless opener: records and logs the links it was asked to open.</summary>
public sealed class LoggingUrlOpener : UrlOpener
{
    private readonly List<string> _opened = new();

    public LoggingUrlOpener(EngineLog log)
        : base(log)
    {
    }

    public IReadOnlyList<string> Opened => _opened;

    protected override bool OpenChecked(string url)
    {
        _opened.Add(url);
        Log.Write(LogType.Log, $"open link {url}");
        return true;
    }
}
