namespace RovivSlice.Engine;

/// <summary>A selectable that raises its click event when tapped (pressed and released on it without a drag).</summary>
public class Button : Selectable, IPointerClickHandler
{
    public UIEvent m_onClick = new();

    public UIEvent OnClick => m_onClick;

    public virtual void OnPointerClick(PointerEventData e)
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        m_onClick.Invoke();
    }
}
