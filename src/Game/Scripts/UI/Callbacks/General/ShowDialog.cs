using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>Shows the information dialog with authored texts and a single button.</summary>
public class ShowDialog : Behaviour
{
    public string m_title = "";
    public string m_message = "";
    public string m_buttonText = "";
    public bool m_canCloseOutside;

    public void Show() => DialogManager.Instance?.ShowDialog(m_title, m_message, m_buttonText, null, false, "", null);
}
