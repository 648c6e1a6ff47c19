using System.ComponentModel;
using System.Diagnostics;

namespace Inkline.Engine.Platform;

/// <summary>
/// Opens web addresses in the desktop's browser. Only absolute http and https addresses are
/// opened, and the opener program gets the address as its one argument, started directly (never
/// through a shell), so an address cannot turn into a command. The game goes on at once; a failure
/// is one log line.
/// </summary>
public sealed class ExternalBrowser
{
    private readonly EngineLog log;

    /// <param name="opener">The program that opens an address; null opens nothing (headless runs).</param>
    public ExternalBrowser(EngineLog log, string? opener)
    {
        this.log = log;
        Opener = opener;
    }

    /// <summary>The program started with the address: xdg-open on Linux, open on macOS, explorer on Windows; null for none.</summary>
    public string? Opener { get; set; }

    /// <summary>The platform's usual opener.</summary>
    public static string DefaultOpener() =>
        OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";

    /// <summary>True for an absolute http or https address.</summary>
    public static bool IsWebAddress(string? address, out Uri? uri) =>
        Uri.TryCreate(address, UriKind.Absolute, out uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);

    /// <summary>Starts the opener with <paramref name="address"/>; false (and a log line) when it was refused or could not start.</summary>
    public bool Open(string? address)
    {
        if (!IsWebAddress(address, out var uri))
        {
            log.Write($"Not opening '{address}' in the browser: only http and https addresses are opened");
            return false;
        }

        if (Opener is not { } opener)
        {
            log.Write($"Not opening {uri!.AbsoluteUri}: there is no browser in this run");
            return false;
        }

        var start = new ProcessStartInfo(opener) { UseShellExecute = false };
        start.ArgumentList.Add(uri!.AbsoluteUri);
        try
        {
            var process = Process.Start(start);
            if (process == null)
            {
                log.Write($"Could not open {uri.AbsoluteUri} in the browser: {opener} did not start");
                return false;
            }

            process.Exited += (_, _) => ReportExit(process, opener, uri.AbsoluteUri);
            process.EnableRaisingEvents = true;
            return true;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            log.Write($"Could not open {uri.AbsoluteUri} in the browser: {opener} - {e.Message}");
            return false;
        }
    }

    private void ReportExit(Process process, string opener, string address)
    {
        using (process)
        {
            // explorer.exe reports 1 even when it opened the page.
            if (process.ExitCode != 0 && !OperatingSystem.IsWindows())
            {
                log.Write($"Could not open {address} in the browser: {opener} ended with code {process.ExitCode}");
            }
        }
    }
}
