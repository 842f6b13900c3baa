namespace RovivSlice.Engine;

/// <summary>The system clipboard's text. The window host provides the real one; headless runs keep it in memory.</summary>
public interface IClipboard
{
    string GetText();
    void SetText(string text);
}
