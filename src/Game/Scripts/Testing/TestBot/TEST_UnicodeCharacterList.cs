using System.Text;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>A character set minus another, each character once, in order of first appearance (for font atlases).</summary>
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
        var seen = new HashSet<char>(remove ?? "");
        var output = new StringBuilder();
        foreach (char c in master ?? "")
            if (seen.Add(c)) output.Append(c);
        return output.ToString();
    }
}
