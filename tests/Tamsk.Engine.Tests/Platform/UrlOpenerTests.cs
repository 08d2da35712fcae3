/*
 * Checks which addresses the URL opener accepts: absolute http and https links, with blanks around
 * them tolerated. It uses the logging opener of a test host, which records opened links in a list.
 * A refused link must return false, leave that list empty and log one warning.
 */
using Tamsk.Engine.Platform;

namespace Tamsk.Engine.Tests.Platform;

public class UrlOpenerTests
{
    [Theory]
    [InlineData("https://example.org/privacy", true)]
    [InlineData("http://example.org", true)]
    [InlineData("  https://example.org/a?b=c  ", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("mailto:a@example.org", false)]
    [InlineData("ftp://example.org", false)]
    [InlineData("privacy", false)]
    [InlineData("/usr/bin/xterm", false)]
    [InlineData("--help", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void OnlyAbsoluteWebLinksAreOpened(string? url, bool opened)
    {
        using var host = TestHost.Create();
        var opener = (LoggingUrlOpener)UrlOpener.Of(host);
        int warnings = 0;
        // Attached before Open, as an event reaches only handlers it already has.
        host.Log.EntryWritten += e => warnings += e.Type == Tamsk.Engine.Logging.LogType.Warning ? 1 : 0;
        Assert.Equal(opened, opener.Open(url));
        Assert.Equal(opened ? 1 : 0, opener.Opened.Count);
        Assert.Equal(opened ? 0 : 1, warnings);
    }
}
