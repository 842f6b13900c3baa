namespace RovivSlice.Engine;

/// <summary>The system clipboard's text. The window host provides the real one; headless runs keep it in memory.</summary>
public interface IClipboard
{
    string GetText();
    void SetText(string text);
}

/// <summary>A clipboard that lives only inside the game (headless runs, tests).</summary>
public sealed class MemoryClipboard : IClipboard
{
    string m_text = "";
    public string GetText() => m_text;
    public void SetText(string text) => m_text = text ?? "";
}
