using System.Globalization;
using System.Net.Sockets;

namespace BasementEscape.Desktop;

/// <summary>Whether the X display that DISPLAY names can be reached, looked at before the window library tries it.</summary>
public static class XDisplay
{
    /// <summary>Null when a display answers at that name; else one line that says what is wrong.</summary>
    public static string? Problem(string display, int timeoutMs = 2000)
    {
        string hint = $"DISPLAY={display} names no display that can be reached";
        // [host]:number[.screen]
        int colon = display.LastIndexOf(':');
        if (colon < 0)
            return $"{hint} (it should look like :0 or host:0); run the game in a desktop session, or use --headless";
        string host = display[..colon];
        string rest = display[(colon + 1)..];
        int dot = rest.IndexOf('.', StringComparison.Ordinal);
        if (!int.TryParse(dot < 0 ? rest : rest[..dot], NumberStyles.None, CultureInfo.InvariantCulture, out int number) || number > 65535 - 6000)
            return $"{hint} (it should look like :0 or host:0); run the game in a desktop session, or use --headless";
        try
        {
            if (host is "" or "unix" || host.StartsWith('/'))
            {
                // A local display: its socket, in the file system or in the abstract namespace.
                string path = host.StartsWith('/') ? display[..colon] : $"/tmp/.X11-unix/X{number}";
                if (TryUnix(path) || TryUnix("\0" + path))
                    return null;
                return $"{hint} (nothing listens at {path}); is the X server running? Or use --headless";
            }
            using var tcp = new TcpClient();
            if (tcp.ConnectAsync(host, 6000 + number).Wait(timeoutMs) && tcp.Connected)
                return null;
            return $"{hint} (no answer from {host} on port {6000 + number}); or use --headless";
        }
        catch (Exception e) when (e is SocketException or AggregateException or ArgumentException)
        {
            return $"{hint} ({(e is AggregateException a ? a.InnerException?.Message : e.Message)}); or use --headless";
        }
    }

    static bool TryUnix(string path)
    {
        try
        {
            using var s = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            s.Connect(new UnixDomainSocketEndPoint(path));
            return true;
        }
        catch (SocketException)
        {
            return false;
        }
    }
}
