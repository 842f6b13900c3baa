using System.Globalization;
using System.Text;

namespace RovivSlice.Engine;

/// <summary>
/// Puts a right-to-left line from logical into visual order for a renderer that draws left to right: the line is
/// reversed, but runs of left-to-right text (Latin words, numbers with their separators) keep their inner order,
/// a letter keeps its marks after it, and a rich-text tag stays whole and still wraps the same characters.
/// Brackets are left as they are.
/// </summary>
internal static class TextReversal
{
    enum Kind : byte { Neutral, Ltr, Rtl, Tag }

    struct Unit { public int Start, Length; public Kind Kind; }

    /// <summary>Each line reversed on its own; the line breaks ("\n" or "\r\n") stay where they are.</summary>
    internal static string Reverse(string? text)
    {
        if (string.IsNullOrEmpty(text)) return "";
        var sb = new StringBuilder(text.Length);
        int start = 0;
        while (true)
        {
            int nl = text.IndexOf('\n', start);
            int end = nl < 0 ? text.Length : nl;
            int lineEnd = end > start && text[end - 1] == '\r' ? end - 1 : end;
            ReverseLine(text, start, lineEnd, sb);
            if (nl < 0) break;
            sb.Append(text, lineEnd, nl + 1 - lineEnd);
            start = nl + 1;
        }
        return sb.ToString();
    }

    static void ReverseLine(string text, int start, int end, StringBuilder sb)
    {
        if (end <= start) return;
        var units = Split(text, start, end);
        AttachNumberSigns(text, units);
        var visual = VisualOrder(units);
        var swapped = PairTags(text, units, visual);
        for (int v = 0; v < visual.Length; v++)
        {
            int u = visual[v];
            var source = swapped.TryGetValue(u, out var other) ? units[other] : units[u];
            sb.Append(text, source.Start, source.Length);
        }
    }

    static List<Unit> Split(string text, int start, int end)
    {
        var units = new List<Unit>();
        int i = start;
        while (i < end)
        {
            if (text[i] == '<')
            {
                int close = text.IndexOf('>', i + 1);
                if (close > i && close < end && RichText.TagKind(text.AsSpan(i + 1, close - i - 1), out _, out _, out _))
                {
                    units.Add(new Unit { Start = i, Length = close - i + 1, Kind = Kind.Tag });
                    i = close + 1;
                    continue;
                }
            }
            int len = char.IsHighSurrogate(text[i]) && i + 1 < end && char.IsLowSurrogate(text[i + 1]) ? 2 : 1;
            var kind = Classify(text, i);
            // A letter's marks travel with it.
            while (i + len < end && IsMark(text[i + len])) len++;
            units.Add(new Unit { Start = i, Length = len, Kind = kind });
            i += len;
        }
        return units;
    }

    static bool IsMark(char c) => ArabicShaping.IsTransparent(c) || CharUnicodeInfo.GetUnicodeCategory(c) is UnicodeCategory.NonSpacingMark or UnicodeCategory.EnclosingMark;

    static Kind Classify(string text, int i)
    {
        char c = text[i];
        if (IsRightToLeftChar(c)) return IsDigit(c) ? Kind.Ltr : Kind.Rtl;
        if (IsDigit(c)) return Kind.Ltr;
        var cat = CharUnicodeInfo.GetUnicodeCategory(text, i);
        return cat is UnicodeCategory.UppercaseLetter or UnicodeCategory.LowercaseLetter or UnicodeCategory.TitlecaseLetter
            or UnicodeCategory.ModifierLetter or UnicodeCategory.OtherLetter or UnicodeCategory.LetterNumber ? Kind.Ltr : Kind.Neutral;
    }

    /// <summary>European and Arabic-Indic digits: numbers read left to right in any script.</summary>
    static bool IsDigit(char c) => c is >= '0' and <= '9' or >= '\u0660' and <= '\u0669' or >= '\u06F0' and <= '\u06F9';

    static bool IsRightToLeftChar(char c) => c is >= '\u0590' and <= '\u08FF' or >= '\uFB1D' and <= '\uFDFF' or >= '\uFE70' and <= '\uFEFF';

    /// <summary>Signs that belong to the number beside them ("42%", "$5", "+3").</summary>
    static bool IsNumberSign(char c) => c is '%' or '\u066A' or '\u2030' or '\u00B0' or '$' or '\u20AC' or '\u00A3' or '\u00A5' or '#' or '+' or '-';

    static bool IsDigitUnit(string text, Unit u) => u.Kind == Kind.Ltr && IsDigit(text[u.Start]);

    static void AttachNumberSigns(string text, List<Unit> units)
    {
        for (int i = 0; i < units.Count; i++)
        {
            var u = units[i];
            if (u.Kind != Kind.Neutral || !IsNumberSign(text[u.Start])) continue;
            bool digitBefore = i > 0 && IsDigitUnit(text, units[i - 1]);
            bool digitAfter = i + 1 < units.Count && IsDigitUnit(text, units[i + 1]);
            if (digitBefore || digitAfter) { u.Kind = Kind.Ltr; units[i] = u; }
        }
    }

    // Units in visual order: the line reversed, each left-to-right run (from its first strong character to its
    // last, with the neutrals and tags between them) kept as one block.
    static int[] VisualOrder(List<Unit> units)
    {
        var order = new int[units.Count];
        int n = 0;
        int i = units.Count - 1;
        while (i >= 0)
        {
            if (units[i].Kind != Kind.Ltr) { order[n++] = i--; continue; }
            int last = i, first = i;
            for (int j = i - 1; j >= 0 && units[j].Kind != Kind.Rtl; j--)
                if (units[j].Kind == Kind.Ltr) first = j;
            for (int k = first; k <= last; k++) order[n++] = k;
            i = first - 1;
        }
        return order;
    }

    // An opening tag that now stands after its closing tag trades texts with it, so the pair wraps the same
    // characters again.
    static Dictionary<int, int> PairTags(string text, List<Unit> units, int[] visual)
    {
        var swapped = new Dictionary<int, int>();
        var pos = new int[units.Count];
        for (int v = 0; v < visual.Length; v++) pos[visual[v]] = v;
        var open = new List<(int unit, int kind)>();
        for (int u = 0; u < units.Count; u++)
        {
            if (units[u].Kind != Kind.Tag) continue;
            RichText.TagKind(text.AsSpan(units[u].Start + 1, units[u].Length - 2), out int kind, out bool closing, out _);
            if (!closing) { open.Add((u, kind)); continue; }
            for (int k = open.Count - 1; k >= 0; k--)
            {
                if (open[k].kind != kind) continue;
                int o = open[k].unit;
                open.RemoveAt(k);
                if (pos[u] < pos[o]) { swapped[u] = o; swapped[o] = u; }
                break;
            }
        }
        return swapped;
    }
}
