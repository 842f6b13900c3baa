namespace RovivSlice.Engine;

/// <summary>A clipboard that lives only inside the game (headless runs, tests).</summary>
public sealed class MemoryClipboard : IClipboard
{
    string m_text = "";
    public string GetText() => m_text;
    public void SetText(string text) => m_text = text ?? "";
}
