// Lets the windows of one machine share the game's own server, so two windows (two profiles) meet in
// one race lobby: the first window's server writes its address beside the profiles, and a window that
// finds a live address there uses it instead of starting a server of its own. Only a loopback http
// address is taken from the file, so the file can never send the game elsewhere.
using System.Globalization;
using System.Net.Sockets;

namespace Pindara.Game.Launch;

public static class SharedLocalServer
{
    public const string FileName = "local-server.url";

    /// <summary>The address in <paramref name="file"/> when it is a loopback address something listens on.</summary>
    public static string? TryRead(string file, int connectMilliseconds = 300)
    {
        string? text;
        try { text = File.Exists(file) ? File.ReadAllText(file).Trim() : null; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
        if (!TryParseLoopback(text, out int port)) return null;
        try
        {
            using var client = new TcpClient();
            if (!client.ConnectAsync("127.0.0.1", port).Wait(connectMilliseconds) || !client.Connected) return null;
            // With nothing listening, a client given that very port as its own connects to itself.
            if (client.Client.LocalEndPoint is System.Net.IPEndPoint local && local.Port == port) return null;
        }
        catch (Exception e) when (e is SocketException or AggregateException) { return null; }
        return text;
    }

    /// <summary>Only http://127.0.0.1:PORT, nothing more.</summary>
    public static bool TryParseLoopback(string? text, out int port)
    {
        port = 0;
        const string prefix = "http://127.0.0.1:";
        if (text == null || !text.StartsWith(prefix, StringComparison.Ordinal)) return false;
        string digits = text[prefix.Length..];
        return digits.Length is > 0 and <= 5
            && int.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out port)
            && port is > 0 and <= 65535;
    }

    /// <summary>Says where this window's server listens (written whole, then moved into place).</summary>
    public static void Write(string file, string url)
    {
        try
        {
            string temp = file + "." + Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + ".tmp";
            File.WriteAllText(temp, url);
            File.Move(temp, file, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>Takes the address away when the window that wrote it ends (not another window's).</summary>
    public static void Remove(string file, string url)
    {
        try { if (File.Exists(file) && File.ReadAllText(file).Trim() == url) File.Delete(file); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
