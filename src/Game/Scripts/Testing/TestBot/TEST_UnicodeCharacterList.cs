using System.Globalization;
using System.Text;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// A character set minus another, each character once, in order of first appearance (for font atlases). A
/// character is a text element, so an emoji or a letter with its accent stays whole.
/// </summary>
public class TEST_UnicodeCharacterList : Behaviour
{
    public bool m_execute;
    public string m_masterList = "";
    public string m_charactersToRemove = "";
    public string m_output = "";

    protected override void Update()
    {
        if (!m_execute) return;
        m_execute = false;
        m_output = Subtract(m_masterList, m_charactersToRemove);
    }

    public static string Subtract(string? master, string? remove)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var removed = StringInfo.GetTextElementEnumerator(remove ?? "");
        while (removed.MoveNext()) seen.Add(removed.GetTextElement());
        var output = new StringBuilder();
        var characters = StringInfo.GetTextElementEnumerator(master ?? "");
        while (characters.MoveNext())
            if (seen.Add(characters.GetTextElement())) output.Append(characters.GetTextElement());
        return output.ToString();
    }
}
