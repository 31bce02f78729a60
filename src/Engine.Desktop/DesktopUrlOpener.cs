using System.Diagnostics;
using Engine.Core;
using Engine.Platform;

namespace Engine.Desktop;

/// <summary>Opens web pages in the system's browser, handing the address over as one argument (no shell in between).</summary>
internal sealed class DesktopUrlOpener : IUrlOpener
{
    public void Open(Uri address)
    {
        var start = OperatingSystem.IsWindows()
            ? new ProcessStartInfo(address.AbsoluteUri) { UseShellExecute = true }
            : new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false, ArgumentList = { address.AbsoluteUri } };
        try
        {
            using var process = Process.Start(start);
            Log.Info($"Opened {address} in the browser");
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Log.Error($"{address} could not be opened: {e.Message}");
        }
    }
}
