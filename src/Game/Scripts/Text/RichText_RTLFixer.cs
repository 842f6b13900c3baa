using System.Collections;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// Shows an authored source text on the text of its object: an Arabic text is shaped and put in visual order
/// line by line (the line order is kept), and with <see cref="m_overrideAlignment"/> aligned by its script. The
/// source and both flags are compared each frame, so changes at run time show in the next frame.
/// </summary>
public class RichText_RTLFixer : Behaviour
{
    public string m_text = "";
    public bool m_processText = true;
    public bool m_overrideAlignment;

    [NonSerialized] public TextLabel? m_textBox;
    [NonSerialized] public string m_textPrevious = "";
    [NonSerialized] public bool m_processTextPrevious;
    [NonSerialized] public bool m_overrideAlignmentPrevious;
    [NonSerialized] public string m_processedText = "";

    protected override void Start()
    {
        m_textBox = GetComponent<TextLabel>();
        Remember();
        Fix();
    }

    protected override void Update()
    {
        var text = m_text ?? "";
        if (string.Equals(text, m_textPrevious, StringComparison.Ordinal) && m_processText == m_processTextPrevious
            && m_overrideAlignment == m_overrideAlignmentPrevious) return;
        Remember();
        Fix();
    }

    void Remember()
    {
        m_textPrevious = m_text ?? "";
        m_processTextPrevious = m_processText;
        m_overrideAlignmentPrevious = m_overrideAlignment;
    }

    void Fix()
    {
        var source = m_text ?? "";
        // One test for the whole text: a Latin line below an Arabic one is processed too.
        bool arabic = RTLUtils.ContainsArabicCharacters(source);
        if (m_textBox is not { IsAlive: true } box) return;
        if (m_overrideAlignment) RichText_AlignByTextDirection.AlignByScript(box, arabic);
        m_processedText = arabic && m_processText ? FixLines(source) : source;
        box.Text = m_processedText;
        box.IsRightToLeft = arabic;
        StartCoroutine(RebuildNextFrame(box));
    }

    /// <summary>Each line shaped and reversed on its own, joined again in their order.</summary>
    internal static string FixLines(string source)
    {
        var lines = source.Replace("\r\n", "\n").Split('\n');
        for (int i = 0; i < lines.Length; i++) lines[i] = RightToLeftText.Reverse(RightToLeftText.Fix(lines[i]));
        return string.Join("\n", lines);
    }

    IEnumerator RebuildNextFrame(TextLabel box)
    {
        yield return null;
        if (!box.IsAlive) yield break;
        box.SetLayoutDirty();
        box.ForceMeshUpdate();
        GetComponent<CurvedText>()?.ForceUpdate();
    }
}
