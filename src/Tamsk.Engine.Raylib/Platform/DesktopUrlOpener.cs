/*
 * Starts the platform's opener program with the link and reports whether that program started, not
 * whether a page opened.
 */
using System.ComponentModel;
using System.Diagnostics;
using Tamsk.Engine.Logging;
using Tamsk.Engine.Platform;

namespace Tamsk.Engine.Raylib.Platform;

/// <summary>Opens checked web links with the desktop's opener, passing the link as one argument and never through a shell.</summary>
public sealed class DesktopUrlOpener : UrlOpener
{
    public DesktopUrlOpener(EngineLog log)
        : base(log)
    {
    }

    protected override bool OpenChecked(string url)
    {
        var psi = OperatingSystem.IsWindows()
            ? new ProcessStartInfo("rundll32.exe") { ArgumentList = { "url.dll,FileProtocolHandler", url } }
            : new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { ArgumentList = { url } };
        psi.UseShellExecute = false;
        psi.CreateNoWindow = true;
        // Without the shell, a missing opener such as xdg-open makes Start throw Win32Exception,
        // which becomes a logged false.
        try
        {
            // Disposing only releases the process handle; the opener keeps running and is not
            // waited for.
            using var process = Process.Start(psi);
            return process is not null;
        }
        catch (Win32Exception e)
        {
            Log.Write(LogType.Warning, $"could not open link {url}: {e.Message}");
            return false;
        }
    }
}
