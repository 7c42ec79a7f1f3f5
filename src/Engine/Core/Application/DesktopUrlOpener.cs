using System.Diagnostics;

namespace Torvak.Engine;

/// <summary>Hands the link to xdg-open (or open on macOS) as a single argument; no shell is involved.</summary>
public sealed class DesktopUrlOpener : IUrlOpener
{
    public bool Open(Uri url)
    {
        var opener = OperatingSystem.IsMacOS() ? "open" : OperatingSystem.IsWindows() ? "explorer.exe" : "xdg-open";
        try
        {
            var info = new ProcessStartInfo(opener) { UseShellExecute = false };
            info.ArgumentList.Add(url.AbsoluteUri);
            using var process = Process.Start(info);
            return process is not null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Log.Warning($"Could not open the link {url.AbsoluteUri}: {e.Message}");
            return false;
        }
    }
}
