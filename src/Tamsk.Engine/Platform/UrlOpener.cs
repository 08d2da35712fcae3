using Tamsk.Engine.Logging;
using Tamsk.Engine.Scene;

namespace Tamsk.Engine.Platform;

/// <summary>
/// Opens web links in the user's browser. Only absolute http and https links are opened: a link comes from
/// authored or downloaded text, and any other scheme (file, javascript, custom handlers) could run something.
/// </summary>
public abstract class UrlOpener : IEngineSystem
{
    protected UrlOpener(EngineLog log)
    {
        Log = log;
    }

    protected EngineLog Log { get; }

    /// <summary>The host's opener; a headless host gets one that only logs.</summary>
    public static UrlOpener Of(EngineHost host) =>
        host.GetOrAddSystem<UrlOpener>(static h => new LoggingUrlOpener(h.Log));

    /// <summary>True for an absolute http or https link with a host name.</summary>
    public static bool IsOpenable(string? url) =>
        url is not null
        && url.Length <= 2048
        && Uri.TryCreate(url.Trim(), UriKind.Absolute, out var uri)
        && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
        && uri.Host.Length > 0;

    /// <summary>Opens <paramref name="url"/> when it is openable; returns whether it was handed to the browser.</summary>
    public bool Open(string? url)
    {
        if (!IsOpenable(url))
        {
            Log.Write(LogType.Warning, $"link not opened (only http and https links are): {url}");
            return false;
        }
        return OpenChecked(new Uri(url!.Trim(), UriKind.Absolute).AbsoluteUri);
    }

    /// <summary>Hands an already checked http(s) link to the platform.</summary>
    protected abstract bool OpenChecked(string url);
}
