/*
 * Checks an address, records it and starts the platform's opener program with it. A refused
 * address or a failed start ends as a log line.
 */
using System.Diagnostics;
using BasementEscape.Platform;

namespace BasementEscape.Desktop;

/// <summary>Hands a web address to the system's browser: one argument, never through a shell.</summary>
public sealed class DesktopUrlOpener(IDebugLog log) : IUrlOpener
{
    public List<string> Opened { get; } = new();

    public void Open(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp))
        {
            log.Log($"not opening \"{url}\": only http and https addresses are opened");
            return;
        }
        // Recorded before the launch, so the list also holds addresses whose opener then failed to
        // start, but none that were refused above.
        Opened.Add(url);
        try
        {
            var psi = new ProcessStartInfo { UseShellExecute = false, RedirectStandardOutput = false };
            if (OperatingSystem.IsWindows())
            {
                // rundll32 takes the address as one argument without a command interpreter.
                psi.FileName = "rundll32";
                psi.ArgumentList.Add("url.dll,FileProtocolHandler");
            }
            else
            {
                psi.FileName = OperatingSystem.IsMacOS() ? "open" : "xdg-open";
            }
            // The normalized, escaped form is passed, while the list and the log keep the caller's
            // text.
            psi.ArgumentList.Add(uri.AbsoluteUri);
            // Disposing releases only our handle; the opener keeps running and is not waited for.
            using var p = Process.Start(psi);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            log.Log($"could not open {url}: {e.Message}");
        }
    }
}
