using System.Text;

namespace RovivSlice.Backend;

/// <summary>What the call log keeps of a request or answer body: its size and hash, and the masked text when short.</summary>
public sealed record CallLogBody(string? Text, int Size, string Hash);

/// <summary>
/// Shapes what reaches the call log and the console: bodies by size and hash (a short JSON body also as its masked
/// text, a body that is not JSON never as text, since it may hold anything), names with control characters escaped.
/// </summary>
public static class CallLogText
{
    /// <summary>Masked bodies up to this many characters are kept whole; longer ones only by size and hash.</summary>
    public const int MaxKeptText = 4096;

    /// <summary>Names (api, function, device tag) are cut to this many characters in lines.</summary>
    public const int MaxNameLength = 100;

    /// <param name="shownInstead">A summary kept as the text in place of the body (bulk data stays out); the size and hash are still the body's.</param>
    /// <param name="parsed">The body already read (and no longer needed as it is), so it is masked without being read again.</param>
    public static CallLogBody Of(string? body, string? shownInstead = null, System.Text.Json.Nodes.JsonNode? parsed = null)
    {
        if (string.IsNullOrEmpty(body)) return new CallLogBody(shownInstead ?? (body == null ? null : ""), 0, "");
        if (shownInstead != null) return new CallLogBody(shownInstead, Encoding.UTF8.GetByteCount(body), Credentials.Sha256Hex(body)[..12]);
        var masked = parsed != null ? Credentials.MaskedText(body, parsed) : Credentials.MaskJson(body);
        var kept = masked is { Length: <= MaxKeptText } ? masked : null;
        return new CallLogBody(kept, Encoding.UTF8.GetByteCount(body), Credentials.Sha256Hex(masked ?? body)[..12]);
    }

    /// <summary>The text as one printable line: control characters as escapes, cut to <paramref name="max"/> characters.</summary>
    public static string Printable(string? text, int max = MaxNameLength)
    {
        if (string.IsNullOrEmpty(text)) return "";
        var sb = new StringBuilder(Math.Min(text.Length, max) + 8);
        foreach (char c in text)
        {
            if (sb.Length >= max)
            {
                sb.Append('…');
                break;
            }
            if (c == '\n') sb.Append("\\n");
            else if (c == '\r') sb.Append("\\r");
            else if (c == '\t') sb.Append("\\t");
            else if (char.IsControl(c) || c is '\u2028' or '\u2029') sb.Append("\\u").Append(((int)c).ToString("x4"));
            else sb.Append(c);
        }
        return sb.ToString();
    }
}
