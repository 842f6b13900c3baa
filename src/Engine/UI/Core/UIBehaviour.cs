namespace RovivSlice.Engine;

/// <summary>The base of UI components: access to the object's rect transform (given one if it has a plain transform).</summary>
public abstract class UIBehaviour : Behaviour
{
    RectTransform? m_rectTransform;

    public RectTransform RectTransform
    {
        get
        {
            if (m_rectTransform is not null && ReferenceEquals(m_rectTransform, Transform)) return m_rectTransform;
            if (Transform is not RectTransform rt) rt = (RectTransform)SceneObject.AddComponent(typeof(RectTransform));
            return m_rectTransform = rt;
        }
    }
}
