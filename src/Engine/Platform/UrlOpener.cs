namespace RovivSlice.Engine;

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
