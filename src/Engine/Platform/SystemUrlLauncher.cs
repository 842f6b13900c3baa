using System.Diagnostics;

namespace RovivSlice.Engine;

/// <summary>
/// Opens links with the desktop's own opener (xdg-open, open, or the Windows shell). The link is passed as one
/// argument and never through a command shell, so its text cannot become a command.
/// </summary>
public sealed class SystemUrlLauncher : IUrlLauncher
{
    public void Launch(string url)
    {
        ProcessStartInfo start;
        if (OperatingSystem.IsWindows())
            start = new ProcessStartInfo(url) { UseShellExecute = true }; // ShellExecute picks the protocol's handler; no cmd.exe
        else
        {
            start = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
            start.ArgumentList.Add(url);
        }
        using var process = Process.Start(start);
    }
}
