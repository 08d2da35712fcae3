using System.Diagnostics;

namespace Skyrider.Presentation;

/// <summary>Opens web links in the desktop's browser; anything but an absolute http or https address is refused.</summary>
public static class LinkOpener
{
    /// <summary>What actually launches the browser; tests put a recorder here.</summary>
    public static Action<Uri> Launch { get; set; } = LaunchWithDesktop;

    /// <summary>Opens <paramref name="link"/> when it is a web address; returns whether it was opened.</summary>
    public static bool TryOpen(string? link)
    {
        if (!Uri.TryCreate(link, UriKind.Absolute, out var uri)) return false;
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps) return false;
        Launch(uri);
        return true;
    }

    private static void LaunchWithDesktop(Uri uri)
    {
        // The address goes over as one argument, never through a shell.
        var start = new ProcessStartInfo { UseShellExecute = false };
        if (OperatingSystem.IsWindows())
        {
            start.FileName = "rundll32";
            start.ArgumentList.Add("url.dll,FileProtocolHandler");
        }
        else
        {
            start.FileName = OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        }
        start.ArgumentList.Add(uri.AbsoluteUri);
        try
        {
            using var p = Process.Start(start);
        }
        catch (System.ComponentModel.Win32Exception)
        {
            // No desktop opener on this machine: the click does nothing.
        }
    }
}
