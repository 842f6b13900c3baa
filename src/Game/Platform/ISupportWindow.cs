namespace RovivSlice;

/// <summary>Where support views appear in the window.</summary>
public interface ISupportWindow
{
    void ShowFaq(IReadOnlyList<SupportFaq.Entry> entries, Action onClosed);
    void ShowConversation(IReadOnlyList<SupportLine> lines, Action onClosed);
    void Close();
    bool IsShowing { get; }
}
