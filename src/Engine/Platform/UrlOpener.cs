using System.Diagnostics;

namespace RovivSlice.Engine;

/// <summary>Hands a web or mail link to the system's browser or mail program.</summary>
public interface IUrlLauncher
{
    void Launch(string url);
}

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

/// <summary>Checks links before they leave the game: only http, https and mailto are opened.</summary>
internal static class UrlOpener
{
    internal static readonly string[] AllowedSchemes = { "http", "https", "mailto" };

    /// <summary>The link to open in its normalised form, or null (with the reason) when it is refused.</summary>
    internal static string? Check(string? url, out string reason)
    {
        reason = "";
        if (string.IsNullOrWhiteSpace(url)) { reason = "the link is empty"; return null; }
        for (int i = 0; i < url.Length; i++)
            if (char.IsControl(url[i])) { reason = "the link holds control characters"; return null; }
        if (!Uri.TryCreate(url.Trim(), UriKind.Absolute, out var uri)) { reason = "it is not an absolute link"; return null; }
        if (Array.IndexOf(AllowedSchemes, uri.Scheme) < 0) { reason = $"links of the kind \"{uri.Scheme}\" are not opened"; return null; }
        if (uri.Scheme != "mailto" && string.IsNullOrEmpty(uri.Host)) { reason = "the link has no host"; return null; }
        return uri.AbsoluteUri;
    }
}
