// Opens an address with the desktop's own opener, the address passed as one argument (never through a
// shell, so nothing in it is read as a command).
using System.Diagnostics;

namespace Pindara.Game.Platform.Desktop;

public sealed class DesktopBrowserOpener : IBrowserOpener
{
    public bool Open(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)) return false;
        var start = new ProcessStartInfo(Opener()) { UseShellExecute = false };
        if (OperatingSystem.IsWindows()) { start.FileName = "rundll32"; start.ArgumentList.Add("url.dll,FileProtocolHandler"); }
        start.ArgumentList.Add(uri.AbsoluteUri);
        try
        {
            using var process = Process.Start(start);
            return process != null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException) { return false; }
    }

    static string Opener() => OperatingSystem.IsMacOS() ? "open" : "xdg-open";
}
