using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>Runs authored actions once in a frame in which any finger lifted or the mouse button came up.</summary>
public class TriggerEventOnTouchUp : Behaviour
{
    public UIEvent m_onTouch = new();

    protected override void Update()
    {
        bool ended = Input.GetMouseButtonUp(0);
        for (int i = 0; !ended && i < Input.TouchCount; i++) ended = Input.GetTouch(i).Phase == TouchPhase.Ended;
        if (ended) m_onTouch.Invoke();
    }
}
