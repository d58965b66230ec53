using System.Diagnostics;

namespace Holster.Desktop;

/// <summary>Opens web addresses in the system's browser. The address goes to the opener as one argument, never through a shell.</summary>
public static class SystemBrowser
{
    public static void Open(string url)
    {
        var psi = OperatingSystem.IsWindows() ? new ProcessStartInfo("explorer.exe")
            : OperatingSystem.IsMacOS() ? new ProcessStartInfo("open")
            : new ProcessStartInfo("xdg-open");
        psi.UseShellExecute = false;
        psi.ArgumentList.Add(url);
        try { using var _ = Process.Start(psi); }
        catch (Exception e) { Console.Error.WriteLine($"holster: could not open {url}: {e.Message}"); }
    }
}
