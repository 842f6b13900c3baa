using Marlune.Common;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// Opens the address of a rich-text link tapped on the text of its object. Links can come from outside text
/// (other players' names), so only absolute web and mail addresses are opened.
/// </summary>
public class RichText_OpenLinksAsURL : UIBehaviour, IPointerClickHandler
{
    [NonSerialized] public TextLabel? m_text;

    protected override void Awake() => m_text = GetComponent<TextLabel>();

    public void OnPointerClick(PointerEventData e)
    {
        if (m_text is not { IsAlive: true } text) return;
        // The canvas's own camera, so a tap hits the link on any screen, in a match or not.
        var link = text.FindLinkAt(e.Position, text.Canvas?.EventCamera);
        if (link == null) return;
        OpenLink(link, this);
    }

    /// <summary>Opens an http, https or mailto address; anything else is logged and left alone.</summary>
    internal static bool OpenLink(string link, Component? caller)
    {
        if (!Uri.TryCreate(link.Trim(), UriKind.Absolute, out var uri) || uri.Scheme is not ("http" or "https" or "mailto"))
        {
            LogWrapper.LogWarning("Not opening link '" + link + "': only http, https and mailto addresses are opened", caller);
            return false;
        }
        return AppInfo.OpenURL(uri.AbsoluteUri);
    }
}
