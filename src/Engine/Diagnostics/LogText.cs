using System.Text;

namespace RovivSlice.Engine;

/// <summary>
/// Makes a log line safe for a text file and a terminal: control characters (a NUL in an error text, an escape
/// sequence, a stray carriage return) are written as \uXXXX, so the log stays readable text. Line breaks stay.
/// </summary>
public static class LogText
{
    public static string Escape(string text)
    {
        int first = FirstUnsafe(text);
        if (first < 0) return text;
        var sb = new StringBuilder(text.Length + 16);
        sb.Append(text, 0, first);
        for (int i = first; i < text.Length; i++)
        {
            char c = text[i];
            if (IsUnsafe(text, i)) sb.Append("\\u").Append(((int)c).ToString("X4"));
            else sb.Append(c);
        }
        return sb.ToString();
    }

    static int FirstUnsafe(string text)
    {
        for (int i = 0; i < text.Length; i++) if (IsUnsafe(text, i)) return i;
        return -1;
    }

    // Tabs and line breaks (\n, or \r\n) are text; every other C0 or C1 control and DEL is not.
    static bool IsUnsafe(string text, int i)
    {
        char c = text[i];
        if (c == '\n' || c == '\t') return false;
        if (c == '\r') return i + 1 >= text.Length || text[i + 1] != '\n';
        return c < ' ' || c >= '\u007F' && c <= '\u009F';
    }
}
