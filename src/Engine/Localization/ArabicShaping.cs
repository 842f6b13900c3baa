using System.Text;

namespace RovivSlice.Engine;

/// <summary>
/// Contextual shaping of Arabic letters: each letter becomes the presentation form (isolated, final, initial or
/// medial) its neighbours' joining types ask for, and lam followed by alef becomes one ligature. The text stays in
/// logical order. Presentation forms are not letters of the table, so shaping shaped text changes nothing.
/// </summary>
internal static class ArabicShaping
{
    enum Joining : byte { None, Right, Dual, Causing }

    // Base letter → isolated, final, initial, medial (0 where the letter has no such form).
    static readonly Dictionary<char, (char iso, char fin, char ini, char med)> s_forms = new()
    {
        ['\u0621'] = ('\uFE80', '\0', '\0', '\0'),
        ['\u0622'] = ('\uFE81', '\uFE82', '\0', '\0'),
        ['\u0623'] = ('\uFE83', '\uFE84', '\0', '\0'),
        ['\u0624'] = ('\uFE85', '\uFE86', '\0', '\0'),
        ['\u0625'] = ('\uFE87', '\uFE88', '\0', '\0'),
        ['\u0626'] = ('\uFE89', '\uFE8A', '\uFE8B', '\uFE8C'),
        ['\u0627'] = ('\uFE8D', '\uFE8E', '\0', '\0'),
        ['\u0628'] = ('\uFE8F', '\uFE90', '\uFE91', '\uFE92'),
        ['\u0629'] = ('\uFE93', '\uFE94', '\0', '\0'),
        ['\u062A'] = ('\uFE95', '\uFE96', '\uFE97', '\uFE98'),
        ['\u062B'] = ('\uFE99', '\uFE9A', '\uFE9B', '\uFE9C'),
        ['\u062C'] = ('\uFE9D', '\uFE9E', '\uFE9F', '\uFEA0'),
        ['\u062D'] = ('\uFEA1', '\uFEA2', '\uFEA3', '\uFEA4'),
        ['\u062E'] = ('\uFEA5', '\uFEA6', '\uFEA7', '\uFEA8'),
        ['\u062F'] = ('\uFEA9', '\uFEAA', '\0', '\0'),
        ['\u0630'] = ('\uFEAB', '\uFEAC', '\0', '\0'),
        ['\u0631'] = ('\uFEAD', '\uFEAE', '\0', '\0'),
        ['\u0632'] = ('\uFEAF', '\uFEB0', '\0', '\0'),
        ['\u0633'] = ('\uFEB1', '\uFEB2', '\uFEB3', '\uFEB4'),
        ['\u0634'] = ('\uFEB5', '\uFEB6', '\uFEB7', '\uFEB8'),
        ['\u0635'] = ('\uFEB9', '\uFEBA', '\uFEBB', '\uFEBC'),
        ['\u0636'] = ('\uFEBD', '\uFEBE', '\uFEBF', '\uFEC0'),
        ['\u0637'] = ('\uFEC1', '\uFEC2', '\uFEC3', '\uFEC4'),
        ['\u0638'] = ('\uFEC5', '\uFEC6', '\uFEC7', '\uFEC8'),
        ['\u0639'] = ('\uFEC9', '\uFECA', '\uFECB', '\uFECC'),
        ['\u063A'] = ('\uFECD', '\uFECE', '\uFECF', '\uFED0'),
        ['\u0641'] = ('\uFED1', '\uFED2', '\uFED3', '\uFED4'),
        ['\u0642'] = ('\uFED5', '\uFED6', '\uFED7', '\uFED8'),
        ['\u0643'] = ('\uFED9', '\uFEDA', '\uFEDB', '\uFEDC'),
        ['\u0644'] = ('\uFEDD', '\uFEDE', '\uFEDF', '\uFEE0'),
        ['\u0645'] = ('\uFEE1', '\uFEE2', '\uFEE3', '\uFEE4'),
        ['\u0646'] = ('\uFEE5', '\uFEE6', '\uFEE7', '\uFEE8'),
        ['\u0647'] = ('\uFEE9', '\uFEEA', '\uFEEB', '\uFEEC'),
        ['\u0648'] = ('\uFEED', '\uFEEE', '\0', '\0'),
        ['\u0649'] = ('\uFEEF', '\uFEF0', '\0', '\0'),
        ['\u064A'] = ('\uFEF1', '\uFEF2', '\uFEF3', '\uFEF4'),
        ['\u0671'] = ('\uFB50', '\uFB51', '\0', '\0'),
        ['\u0679'] = ('\uFB66', '\uFB67', '\uFB68', '\uFB69'),
        ['\u067E'] = ('\uFB56', '\uFB57', '\uFB58', '\uFB59'),
        ['\u0686'] = ('\uFB7A', '\uFB7B', '\uFB7C', '\uFB7D'),
        ['\u0688'] = ('\uFB88', '\uFB89', '\0', '\0'),
        ['\u0691'] = ('\uFB8C', '\uFB8D', '\0', '\0'),
        ['\u0698'] = ('\uFB8A', '\uFB8B', '\0', '\0'),
        ['\u06A4'] = ('\uFB6A', '\uFB6B', '\uFB6C', '\uFB6D'),
        ['\u06A9'] = ('\uFB8E', '\uFB8F', '\uFB90', '\uFB91'),
        ['\u06AF'] = ('\uFB92', '\uFB93', '\uFB94', '\uFB95'),
        ['\u06CC'] = ('\uFBFC', '\uFBFD', '\uFBFE', '\uFBFF'),
    };

    const char Lam = '\u0644';
    const char Tatweel = '\u0640';

    /// <summary>Lam followed by this alef → the ligature's isolated and final forms.</summary>
    static bool LamAlef(char alef, out char iso, out char fin)
    {
        switch (alef)
        {
            case '\u0622': iso = '\uFEF5'; fin = '\uFEF6'; return true;
            case '\u0623': iso = '\uFEF7'; fin = '\uFEF8'; return true;
            case '\u0625': iso = '\uFEF9'; fin = '\uFEFA'; return true;
            case '\u0627': iso = '\uFEFB'; fin = '\uFEFC'; return true;
            default: iso = fin = '\0'; return false;
        }
    }

    /// <summary>Harakat, the hamza marks and the superscript alef: they sit on a letter and do not break its joins.</summary>
    internal static bool IsTransparent(char c) => c is >= '\u064B' and <= '\u065F' or '\u0670';

    static Joining JoiningOf(char c)
    {
        if (c == Tatweel) return Joining.Causing;
        if (!s_forms.TryGetValue(c, out var f)) return Joining.None;
        if (f.ini != '\0') return Joining.Dual;
        return f.fin != '\0' ? Joining.Right : Joining.None;
    }

    static bool JoinsForward(Joining j) => j is Joining.Dual or Joining.Causing;
    static bool JoinsBackward(Joining j) => j is Joining.Dual or Joining.Right or Joining.Causing;

    /// <summary>Whether the text holds any letter shaping would change.</summary>
    static bool NeedsShaping(string text)
    {
        for (int i = 0; i < text.Length; i++) if (s_forms.ContainsKey(text[i])) return true;
        return false;
    }

    /// <summary>The text with its Arabic letters in their contextual presentation forms.</summary>
    internal static string Shape(string? text)
    {
        if (string.IsNullOrEmpty(text)) return "";
        if (!NeedsShaping(text)) return text;
        var sb = new StringBuilder(text.Length);
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            var joining = JoiningOf(c);
            if (joining is Joining.None or Joining.Causing) { sb.Append(c); continue; }
            int prev = Neighbour(text, i, -1), next = Neighbour(text, i, +1);
            bool joinsPrev = prev >= 0 && JoinsForward(JoiningOf(text[prev]));
            if (c == Lam && next >= 0 && LamAlef(text[next], out var iso, out var fin))
            {
                sb.Append(joinsPrev ? fin : iso);
                // The marks between lam and alef stay with the ligature; the alef is part of it.
                for (int m = i + 1; m < next; m++) sb.Append(text[m]);
                i = next;
                continue;
            }
            bool joinsNext = JoinsForward(joining) && next >= 0 && JoinsBackward(JoiningOf(text[next]));
            var f = s_forms[c];
            char form = joinsPrev && joinsNext ? f.med : joinsPrev ? f.fin : joinsNext ? f.ini : f.iso;
            sb.Append(form != '\0' ? form : f.iso);
        }
        return sb.ToString();
    }

    // The nearest character that is not a transparent mark, in one direction; -1 at the text's edge.
    static int Neighbour(string text, int i, int step)
    {
        for (int j = i + step; j >= 0 && j < text.Length; j += step)
            if (!IsTransparent(text[j])) return j;
        return -1;
    }
}
