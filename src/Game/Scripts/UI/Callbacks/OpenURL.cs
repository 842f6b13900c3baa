using Marlune.Common;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>A link control: opens <see cref="m_URL"/>, an absolute http, https or mailto address; anything else is logged and refused.</summary>
public class OpenURL : Behaviour
{
    public string m_URL = "";

    public void Open() => OpenChecked(m_URL);

    public static bool OpenChecked(string? url)
    {
        if (!IsOpenable(url))
        {
            LogWrapper.LogWarning("OpenURL: refused to open \"" + url + "\"; only absolute http, https and mailto addresses open");
            return false;
        }
        return AppInfo.OpenURL(url);
    }

    public static bool IsOpenable(string? url) =>
        !string.IsNullOrWhiteSpace(url)
        && Uri.TryCreate(url, UriKind.Absolute, out var uri)
        && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps || uri.Scheme == Uri.UriSchemeMailto)
        && (uri.Scheme == Uri.UriSchemeMailto || !string.IsNullOrEmpty(uri.Host));
}
