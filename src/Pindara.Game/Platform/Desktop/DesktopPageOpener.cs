// Opens a web page with the desktop's own opener: xdg-open on Linux and the BSDs, open on macOS,
// explorer on Windows. The address goes as one argument of an argument list, never through a shell,
// and only absolute http or https addresses are passed on.
using System.Diagnostics;
using Pindara.Engine.Core;

namespace Pindara.Game.Platform.Desktop;

public sealed class DesktopPageOpener : IPageOpener
{
    readonly Log log;
    readonly Func<ProcessStartInfo, bool> start;

    public DesktopPageOpener(Log log, Func<ProcessStartInfo, bool>? start = null)
    {
        this.log = log;
        this.start = start ?? StartProcess;
    }

    /// <summary>The opener program of this operating system.</summary>
    public static string OpenerProgram() =>
        OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";

    /// <summary>A web address the opener may be given: absolute, http or https, no control characters.</summary>
    public static bool IsWebAddress(string address)
    {
        if (string.IsNullOrWhiteSpace(address)) return false;
        foreach (char c in address) if (char.IsControl(c)) return false;
        return Uri.TryCreate(address, UriKind.Absolute, out var uri)
            && (uri.Scheme == Uri.UriSchemeHttps || uri.Scheme == Uri.UriSchemeHttp);
    }

    /// <summary>How the opener is started for an address (no shell; the address is one argument).</summary>
    public static ProcessStartInfo StartInfo(string address)
    {
        var info = new ProcessStartInfo(OpenerProgram()) { UseShellExecute = false, CreateNoWindow = true };
        info.ArgumentList.Add(new Uri(address).AbsoluteUri);
        return info;
    }

    public bool Open(string address)
    {
        if (!IsWebAddress(address))
        {
            log?.Warning("Not a web page address, not opened: " + LogText.Excerpt(address));
            return false;
        }
        return start(StartInfo(address));
    }

    bool StartProcess(ProcessStartInfo info)
    {
        try
        {
            using var p = Process.Start(info);
            return p != null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            log?.Warning($"Could not start {info.FileName} to open a page: {e.Message}");
            return false;
        }
    }
}
