/*
 * Turns marked-up text into a flat list of characters that each carry their final style, so layout
 * never sees a tag. Parse walks the string once and hands each candidate tag to TryTag, which uses
 * TagKind to recognise it and then changes the running style. Bold and italic are kept as nesting
 * depths, while color, size and link save the value they replace on a stack that closing tags read
 * back. A candidate that is refused falls through and is emitted as ordinary characters.
 */
namespace RovivSlice.Engine;

/// <summary>One character of a parsed text with the style its tags gave it.</summary>
internal struct StyledChar
{
    public int Codepoint;
    public Color Color;
    public bool HasColor;
    public bool Bold, Italic;
    public float SizeScale;
    public int Link;
}

/// <summary>
/// Parses the rich-text tags the UI understands: &lt;color=#hex or name&gt;, &lt;b&gt;, &lt;i&gt;, &lt;size=N or N%&gt;,
/// &lt;link="id"&gt;, each closed by its &lt;/tag&gt;. Anything else is shown as written.
/// </summary>
internal static class RichText
{
    /// <summary>
    /// Holds what was in force before a tag opened, not the tag's own value, so closing is a plain
    /// restore. Only the fields belonging to Kind are filled in.
    /// </summary>
    struct Frame { public int Kind; public Color Color; public bool HasColor; public float Size; public int Link; }

    /// <summary>
    /// Shared by all calls to avoid an allocation per parse, so two parses must not overlap.
    /// </summary>
    static readonly List<Frame> s_stack = new(4);

    /// <summary>
    /// Both lists are emptied first and then filled, so the caller owns them and can reuse them.
    /// With rich false, tags come out as plain characters.
    /// </summary>
    internal static void Parse(string text, bool rich, float baseSize, List<StyledChar> output, List<string> links)
    {
        output.Clear();
        links.Clear();
        var stack = s_stack;
        stack.Clear();
        // A Link of -1 means no link; other values index the links list.
        var cur = new StyledChar { SizeScale = 1f, Link = -1 };
        bool bold = false, italic = false;
        int boldDepth = 0, italicDepth = 0;
        for (int i = 0; i < text.Length; i++)
        {
            char ch = text[i];
            if (rich && ch == '<')
            {
                // In "a < b" no '>' follows, so close is -1 and the '<' is kept as text.
                int close = text.IndexOf('>', i + 1);
                if (close > i && TryTag(text.AsSpan(i + 1, close - i - 1), baseSize, ref cur, ref boldDepth, ref italicDepth, stack, links))
                {
                    bold = boldDepth > 0; italic = italicDepth > 0;
                    i = close;
                    continue;
                }
            }
            int cp = ch;
            // A surrogate pair becomes one entry, so indexes into output can run behind indexes
            // into the string even without tags.
            if (char.IsHighSurrogate(ch) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1])) { cp = char.ConvertToUtf32(ch, text[i + 1]); i++; }
            // Dropping '\r' makes "\r\n" count as a single line break.
            if (cp == '\r') continue;
            var sc = cur;
            sc.Codepoint = cp;
            sc.Bold = bold;
            sc.Italic = italic;
            output.Add(sc);
        }
    }

    /// <summary>
    /// Whether the text between '&lt;' and '&gt;' names a tag this parser knows: its kind (1 b, 2 i, 3 color,
    /// 4 size, 5 link), whether it closes, and its value.
    /// </summary>
    internal static bool TagKind(ReadOnlySpan<char> tag, out int kind, out bool closing, out ReadOnlySpan<char> value)
    {
        kind = 0;
        value = ReadOnlySpan<char>.Empty;
        closing = tag.Length > 0 && tag[0] == '/';
        if (tag.Length == 0) return false;
        var body = closing ? tag[1..] : tag;
        int eq = body.IndexOf('=');
        var name = (eq >= 0 ? body[..eq] : body).Trim();
        if (eq >= 0) value = body[(eq + 1)..].Trim().Trim('"').Trim('\'');
        // The comparison is case-sensitive: "b" is a tag, "B" is shown as written.
        if (name.SequenceEqual("b")) kind = 1;
        else if (name.SequenceEqual("i")) kind = 2;
        else if (name.SequenceEqual("color")) kind = 3;
        else if (name.SequenceEqual("size")) kind = 4;
        else if (name.SequenceEqual("link")) kind = 5;
        return kind != 0;
    }

    static bool TryTag(ReadOnlySpan<char> tag, float baseSize, ref StyledChar cur, ref int bold, ref int italic, List<Frame> stack, List<string> links)
    {
        if (!TagKind(tag, out int kind, out bool closing, out var value)) return false;
        if (closing)
        {
            if (kind == 1) { bold = Math.Max(0, bold - 1); return true; }
            if (kind == 2) { italic = Math.Max(0, italic - 1); return true; }
            // The nearest open tag of the same kind is closed even if others opened after it, so
            // <color=red><size=50%></color> ends the color and keeps the size.
            for (int i = stack.Count - 1; i >= 0; i--)
            {
                if (stack[i].Kind != kind) continue;
                var f = stack[i];
                stack.RemoveAt(i);
                if (kind == 3) { cur.Color = f.Color; cur.HasColor = f.HasColor; }
                else if (kind == 4) cur.SizeScale = f.Size;
                else cur.Link = f.Link;
                return true;
            }
            // A closing tag with nothing to close is still consumed, so it does not show up in the
            // text.
            return true;
        }
        switch (kind)
        {
            case 1: bold++; return true;
            case 2: italic++; return true;
            case 3:
                if (!TryColor(value.ToString(), out var c)) return false;
                stack.Add(new Frame { Kind = 3, Color = cur.Color, HasColor = cur.HasColor });
                cur.Color = c; cur.HasColor = true;
                return true;
            case 4:
                float scale;
                // Both forms become a factor of the base size: "50%" gives 0.5, and "36" with a
                // base size of 24 gives 1.5. The percent form is tried first, and the result is
                // later clamped to 0.05 to 20.
                if (value.EndsWith("%") && float.TryParse(value[..^1], System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var pct)) scale = pct / 100f;
                else if (float.TryParse(value, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var abs) && baseSize > 0) scale = abs / baseSize;
                else return false;
                stack.Add(new Frame { Kind = 4, Size = cur.SizeScale });
                cur.SizeScale = Math.Clamp(scale, 0.05f, 20f);
                return true;
            default:
                stack.Add(new Frame { Kind = 5, Link = cur.Link });
                // Each opening tag adds its own entry, so two links with the same id get different
                // indexes.
                links.Add(value.ToString());
                cur.Link = links.Count - 1;
                return true;
        }
    }

    static bool TryColor(string v, out Color c)
    {
        if (Color.TryParseHex(v, out c)) return true;
        switch (v.ToLowerInvariant())
        {
            case "white": c = Color.White; return true;
            case "black": c = Color.Black; return true;
            case "red": c = Color.Red; return true;
            case "green": c = Color.Green; return true;
            case "blue": c = Color.Blue; return true;
            case "yellow": c = Color.Yellow; return true;
            case "orange": c = new Color(1f, 0.5f, 0f); return true;
            case "purple": c = new Color(0.63f, 0.13f, 0.94f); return true;
            default: c = default; return false;
        }
    }
}
