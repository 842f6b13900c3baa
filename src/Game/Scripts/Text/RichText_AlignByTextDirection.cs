using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>Aligns its text to the right while it holds Arabic and to the left otherwise, vertically centred.</summary>
public class RichText_AlignByTextDirection : Behaviour
{
    [NonSerialized] public TextLabel? m_textBox;
    [NonSerialized] public string m_text = "";

    protected override void Awake() => m_textBox = GetComponent<TextLabel>();

    protected override void Update()
    {
        if (m_textBox is not { IsAlive: true } box) return;
        var text = box.Text;
        // The text is the same string object until something writes it, so this costs one comparison a frame.
        if (ReferenceEquals(text, m_text) || text == m_text) return;
        m_text = text;
        AlignByScript(box, RTLUtils.ContainsArabicCharacters(text));
    }

    internal static void AlignByScript(TextLabel box, bool arabic)
    {
        var anchor = arabic ? TextAnchor.MiddleRight : TextAnchor.MiddleLeft;
        if (box.Alignment != anchor) box.Alignment = anchor;
    }
}
