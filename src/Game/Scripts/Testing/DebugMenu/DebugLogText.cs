using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// The text kept by a log page: newest entries last, at most a set number of entries, an over-long message
/// counted but not shown.
/// </summary>
public sealed class DebugLogText
{
    public const string EntryStart = "\n ";

    public string Text { get; set; } = "";
    public int LineCount { get; private set; }

    public void Clear()
    {
        Text = "";
        LineCount = 0;
    }

    /// <summary>Takes one message; true when the text changed.</summary>
    public bool Add(string? message, int maxLength, int maxLines)
    {
        message ??= "";
        LineCount++;
        bool changed = false;
        if (LineCount > maxLines && Text.Length > 0)
        {
            // The oldest entry ends where the newline of the second one begins.
            int next = Text.IndexOf('\n', 1);
            Text = next < 0 ? "" : Text.Substring(next);
            changed = true;
        }
        if (message.Length <= maxLength)
        {
            Text += EntryStart + message;
            changed = true;
        }
        return changed;
    }
}
