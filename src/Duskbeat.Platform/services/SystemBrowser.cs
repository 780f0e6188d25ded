using System.Diagnostics;

namespace Duskbeat.Platform.Services;

/// <summary>
/// Hands an address to the operating system's opener (xdg-open, open, or the Windows shell's URL
/// handler) as a single argument, never through a shell, so an address cannot become a command.
/// </summary>
public sealed class SystemBrowser(ILog log) : IBrowser
{
    public bool Open(string url)
    {
        if (!WebAddress.TryParse(url, out var uri))
        {
            log.Write($"refused to open \"{LogText.Outside(url)}\": only http and https addresses are opened");
            return false;
        }
        try
        {
            ProcessStartInfo psi;
            if (OperatingSystem.IsWindows())
                psi = new ProcessStartInfo("rundll32.exe") { ArgumentList = { "url.dll,FileProtocolHandler", uri.AbsoluteUri } };
            else if (OperatingSystem.IsMacOS())
                psi = new ProcessStartInfo("open") { ArgumentList = { uri.AbsoluteUri } };
            else
                psi = new ProcessStartInfo("xdg-open") { ArgumentList = { uri.AbsoluteUri } };
            psi.UseShellExecute = false;
            psi.RedirectStandardOutput = true;
            psi.RedirectStandardError = true;
            using var p = Process.Start(psi);
            log.Write($"opened {LogText.Outside(uri.AbsoluteUri)}");
            return p != null;
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            log.Write($"could not open {LogText.Outside(uri.AbsoluteUri)}: {ex.Message}");
            return false;
        }
    }
}
