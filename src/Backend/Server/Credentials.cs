using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;

namespace RovivSlice.Backend;

/// <summary>
/// Device ids, tickets, codes and passwords are credentials: they are stored only as hashes and shown only as
/// short tags.
/// </summary>
public static class Credentials
{
    /// <summary>Members of requests and answers whose values are credentials wherever they appear.</summary>
    public static readonly string[] MaskedMembers = { "AndroidDeviceId", "DeviceId", "SessionTicket", "ServerAuthCode", "Password", "UploadUrl", "AccountSecret" };

    public static string Sha256Hex(string text)
    {
        text ??= "";
        if (text.Length <= HashChunkChars) return Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(text))).ToLowerInvariant();
        // A long text (a whole request for the call log) is hashed piece by piece rather than copied whole.
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        var encoder = Encoding.UTF8.GetEncoder();
        var bytes = new byte[Encoding.UTF8.GetMaxByteCount(HashChunkChars)];
        for (int at = 0; at < text.Length; at += HashChunkChars)
        {
            var chunk = text.AsSpan(at, Math.Min(HashChunkChars, text.Length - at));
            int n = encoder.GetBytes(chunk, bytes, flush: at + chunk.Length == text.Length);
            hash.AppendData(bytes, 0, n);
        }
        return Convert.ToHexString(hash.GetHashAndReset()).ToLowerInvariant();
    }

    const int HashChunkChars = 16 * 1024;

    /// <summary>The device's name in requests, records and logs: 12 hex digits of a hash of its id.</summary>
    public static string DeviceTag(string deviceId) => Sha256Hex("device:" + deviceId)[..12];

    /// <summary>What the store keeps of a user-name password: a slow salted hash, never the password.</summary>
    public static string PasswordVerifier(string titleId, string userName, string password) =>
        Convert.ToHexString(Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(password), Encoding.UTF8.GetBytes("user:" + titleId + ":" + userName),
            10000, HashAlgorithmName.SHA256, 32)).ToLowerInvariant();

    /// <summary>Two hashes compared in constant time, so a guess learns nothing from how long the refusal took.</summary>
    public static bool SameHash(string a, string b) =>
        CryptographicOperations.FixedTimeEquals(Encoding.ASCII.GetBytes(a), Encoding.ASCII.GetBytes(b));

    public static string DeviceLabel(string deviceTag) => "device#" + deviceTag;

    public static string TicketLabel(string? ticket) => string.IsNullOrEmpty(ticket) ? "ticket#none" : "ticket#" + Sha256Hex(ticket)[..8];

    /// <summary>43 random characters of the URL-safe base64 alphabet (256 bits).</summary>
    public static string NewTicket()
    {
        var bytes = RandomNumberGenerator.GetBytes(32);
        return Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_');
    }

    /// <summary>A game-service server auth code: single-use, so only its hash is ever stored.</summary>
    public static string NewAuthCode() => "4/" + NewTicket();

    public static string AuthCodeLabel(string? code) => string.IsNullOrEmpty(code) ? "code#none" : "code#" + Sha256Hex(code)[..8];

    /// <summary>
    /// The game service's player id of an account name: "g" and 20 digits, the same on every device and for every
    /// name that shows the same (see <see cref="GameServiceAccountNames.Normalise"/>).
    /// </summary>
    public static string GameServiceAccountId(string accountName)
    {
        var hash = SHA256.HashData(Encoding.UTF8.GetBytes("gs:" + GameServiceAccountNames.Normalise(accountName).ToLowerInvariant()));
        var digits = new StringBuilder("g", 21);
        for (int i = 0; digits.Length < 21; i++) digits.Append((char)('0' + hash[i] % 10));
        return digits.ToString();
    }

    /// <summary>A player or entity id: 16 upper-case hex digits.</summary>
    public static string NewPlayerId() => Convert.ToHexString(RandomNumberGenerator.GetBytes(8));

    /// <summary>
    /// The JSON text with every credential member replaced by a label (recursively, also inside JSON strings that
    /// hold JSON objects); null for text that is not JSON, which may hold anything.
    /// </summary>
    public static string? MaskJson(string? json)
    {
        if (string.IsNullOrEmpty(json)) return json ?? "";
        JsonNode? node;
        try { node = BackendJson.Parse(json); }
        catch (System.Text.Json.JsonException) { return null; }
        return node == null ? json : MaskedText(json, node);
    }

    /// <summary>
    /// The masked text of <paramref name="node"/>, which was read from <paramref name="json"/>: the node is masked in
    /// place and written anew, or, when nothing in it is a credential, the text is kept as it came.
    /// </summary>
    internal static string MaskedText(string json, JsonNode node) => Mask(node) ? BackendJson.ToJson(node) : json;

    /// <summary>Masks the credential members under <paramref name="node"/> in place; true when there was one.</summary>
    static bool Mask(JsonNode node)
    {
        bool masked = false;
        if (node is JsonObject o)
        {
            List<string>? credentials = null;
            foreach (var (key, child) in o)
            {
                if (child == null) continue;
                if (Array.IndexOf(MaskedMembers, key) >= 0) (credentials ??= new List<string>()).Add(key);
                else masked |= Mask(child);
            }
            if (credentials == null) return masked;
            foreach (var key in credentials)
            {
                var child = o[key]!;
                // A credential sent as a list, an object or a number is still a credential.
                if (child is JsonValue v && v.GetValueKind() == System.Text.Json.JsonValueKind.String && v.GetValue<string>() is var s)
                    o[key] = key == "DeviceId" && s.Length == 12 ? s : "masked#" + Sha256Hex(s)[..8];
                else o[key] = "masked#" + Sha256Hex(BackendJson.ToJson(child))[..8];
            }
            return true;
        }
        if (node is JsonArray a)
        {
            for (int i = 0; i < a.Count; i++)
                if (a[i] is { } child) masked |= Mask(child);
        }
        return masked;
    }
}
