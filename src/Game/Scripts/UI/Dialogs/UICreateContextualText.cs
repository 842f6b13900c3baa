using System.Numerics;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>Lets a control show a contextual text with an authored message.</summary>
public class UICreateContextualText : Behaviour
{
    public Transform? m_targetTransform;
    public LocalizedString m_message = new();
    public Vector3 m_offset;

    public void ShowContext() => ContextualTextManager.Instance?.ShowContextualText(m_targetTransform, m_message.GetLocalizedString(), m_offset);
}
