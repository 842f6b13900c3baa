using System.Text;

namespace RovivSlice;

/// <summary>
/// The text kept by a log page: newest entries last, at most a set number of entries, an over-long message
/// counted but not shown. Each entry's length is kept, so a message with line breaks of its own is removed whole.
/// </summary>
public sealed class DebugLogText
{
    public const string EntryStart = "\n ";

    readonly StringBuilder m_text = new();
    readonly Queue<int> m_entryLengths = new();
    string? m_shown = "";

    public string Text => m_shown ??= m_text.ToString();
    public int LineCount { get; private set; }

    public void Clear()
    {
        m_text.Clear();
        m_entryLengths.Clear();
        m_shown = "";
        LineCount = 0;
    }

    /// <summary>Takes one message; true when the text changed.</summary>
    public bool Add(string? message, int maxLength, int maxLines)
    {
        message ??= "";
        LineCount++;
        bool changed = false;
        if (LineCount > maxLines && m_entryLengths.TryDequeue(out int oldest))
        {
            m_text.Remove(0, oldest);
            changed = true;
        }
        if (message.Length <= maxLength)
        {
            Append(message);
            changed = true;
        }
        if (changed) m_shown = null;
        return changed;
    }

    /// <summary>Keeps a message without a cap and without counting it (the lines logged before a page exists).</summary>
    public void Collect(string? message)
    {
        Append(message ?? "");
        m_shown = null;
    }

    /// <summary>Appends another text's entries after these ones, uncounted.</summary>
    public void Append(DebugLogText earlier)
    {
        m_text.Append(earlier.m_text);
        foreach (int length in earlier.m_entryLengths) m_entryLengths.Enqueue(length);
        m_shown = null;
    }

    void Append(string message)
    {
        m_text.Append(EntryStart).Append(message);
        m_entryLengths.Enqueue(EntryStart.Length + message.Length);
    }
}
