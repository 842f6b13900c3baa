namespace RovivSlice.Engine;

/// <summary>Reports the id of a rich-text link tapped on the text of the same object.</summary>
public class TextLinkHandler : UIBehaviour, IPointerClickHandler
{
    public UIEvent<string> m_onLinkClicked = new();
    public UIEvent<string> OnLinkClicked => m_onLinkClicked;

    public void OnPointerClick(PointerEventData e)
    {
        var text = GetComponent<TextLabel>();
        if (text == null) return;
        var id = text.FindLinkAt(e.Position, e.PressEventCamera);
        if (id != null) m_onLinkClicked.Invoke(id);
    }
}
