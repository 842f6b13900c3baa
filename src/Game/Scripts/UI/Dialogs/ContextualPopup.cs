using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>A one-line transient popup; it removes itself when deactivated.</summary>
public class ContextualPopup : Behaviour
{
    public TextLabel? m_text;

    public void SetText(string text)
    {
        if (m_text is not null) m_text.Text = text;
    }

    protected override void OnDisable() => Destroy(SceneObject);

    public void Destroy() => Destroy(SceneObject);
}
