using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>Copies a text element's text to the clipboard.</summary>
public class CopyToClipboardFromText : Behaviour
{
    public TextLabel? m_targetText;

    public void Copy()
    {
        if (m_targetText != null) AppInfo.ClipboardText = m_targetText.Text;
    }
}
