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
        var hash = SHA256.HashData(Encoding.UTF8.GetBytes(text ?? ""));
        return Convert.ToHexString(hash).ToLowerInvariant();
    }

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

    /// <summary>The game service's player id of an account name: "g" and 20 digits, the same on every device.</summary>
    public static string GameServiceAccountId(string accountName)
    {
        var hash = SHA256.HashData(Encoding.UTF8.GetBytes("gs:" + (accountName ?? "").Trim().ToLowerInvariant()));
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
        if (node == null) return json;
        Mask(node);
        return BackendJson.ToJson(node);
    }

    static void Mask(JsonNode node)
    {
        if (node is JsonObject o)
        {
            foreach (var key in o.Select(p => p.Key).ToArray())
            {
                var child = o[key];
                if (child == null) continue;
                if (Array.IndexOf(MaskedMembers, key) < 0) Mask(child);
                // A credential sent as a list, an object or a number is still a credential.
                else if (child is JsonValue v && v.GetValueKind() == System.Text.Json.JsonValueKind.String && v.GetValue<string>() is var s)
                    o[key] = key == "DeviceId" && s.Length == 12 ? s : "masked#" + Sha256Hex(s)[..8];
                else o[key] = "masked#" + Sha256Hex(BackendJson.ToJson(child))[..8];
            }
        }
        else if (node is JsonArray a)
        {
            for (int i = 0; i < a.Count; i++)
                if (a[i] is { } child) Mask(child);
        }
    }
}
