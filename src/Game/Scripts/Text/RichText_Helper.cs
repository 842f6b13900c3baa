using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>Rebuilds a text's layout when an animation or event sets <see cref="m_rebuildText"/>.</summary>
public class RichText_Helper : Behaviour
{
    public TextLabel? m_text;
    /// <summary>Set by animations; cleared when the rebuild runs.</summary>
    public bool m_rebuildText;

    protected override void Update()
    {
        if (!m_rebuildText) return;
        m_rebuildText = false;
        RebuildText();
    }

    /// <summary>Lays the text out again now (bound to authored events).</summary>
    public void RebuildText()
    {
        if (m_text is not { IsAlive: true } text) return;
        text.SetLayoutDirty();
        text.ForceMeshUpdate();
    }
}
