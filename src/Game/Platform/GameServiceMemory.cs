using Marlune.Common;
using Newtonsoft.Json.Linq;
using RovivSlice.Backend;

namespace RovivSlice;

/// <summary>
/// What the device's game service keeps across launches in "game-service.json" in the profile: the account signed
/// in when the game last ran (as a phone's game service stays signed in until the player signs out), and the
/// secret each account was bound to at its first sign-in, which the service asks for from then on. Signing out
/// forgets the account, not the secrets. Without a file it keeps the state for the run.
/// </summary>
public sealed class GameServiceMemory
{
    public const string FileName = "game-service.json";

    readonly string? m_path;
    readonly IReadOnlyList<string> m_otherProfiles;
    readonly Dictionary<string, string> m_secrets = new(StringComparer.Ordinal);
    string? m_account;

    /// <param name="folder">The profile's folder; null keeps nothing on disk.</param>
    /// <param name="otherProfiles">
    /// The folders of the other profiles in the same data folder: one owner's phones, so an account one of them
    /// signed in to may be signed in to here with the secret it holds.
    /// </param>
    public GameServiceMemory(string? folder, IReadOnlyList<string>? otherProfiles = null)
    {
        m_path = folder == null ? null : Path.Combine(folder, FileName);
        m_otherProfiles = otherProfiles ?? Array.Empty<string>();
        m_account = Read(m_path, m_secrets);
    }

    /// <summary>The account signed in when the game last ran, or null.</summary>
    public string? RememberedAccount => m_account;

    public void Remember(string account)
    {
        m_account = account;
        Write();
    }

    public void Forget()
    {
        m_account = null;
        if (m_path == null || !File.Exists(m_path)) return;
        Write();
    }

    /// <summary>The secret of the account this device (or another profile of its owner) holds; null when none does.</summary>
    public string? SecretFor(string account)
    {
        var id = Credentials.GameServiceAccountId(account);
        if (m_secrets.TryGetValue(id, out var secret)) return secret;
        foreach (var folder in m_otherProfiles)
        {
            var theirs = new Dictionary<string, string>(StringComparer.Ordinal);
            Read(Path.Combine(folder, FileName), theirs);
            if (theirs.TryGetValue(id, out secret)) return secret;
        }
        return null;
    }

    /// <summary>Keeps the account's secret for later sign-ins (written with the next <see cref="Remember"/>).</summary>
    public void KeepSecret(string account, string secret)
    {
        CredentialMask.AddGameServiceSecret(secret);
        m_secrets[Credentials.GameServiceAccountId(account)] = secret;
    }

    static string? Read(string? path, Dictionary<string, string> secrets)
    {
        if (path == null || !File.Exists(path)) return null;
        try
        {
            var o = JObject.Parse(File.ReadAllText(path));
            if (o["secrets"] is JObject held)
                foreach (var (id, value) in held)
                    if (value is JValue { Type: JTokenType.String } v && v.Value<string>() is { Length: > 0 } secret)
                    {
                        CredentialMask.AddGameServiceSecret(secret);
                        secrets[id] = secret;
                    }
            return o["account"] is JValue { Type: JTokenType.String } a && a.Value<string>() is { Length: > 0 } account ? account : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or Newtonsoft.Json.JsonException or InvalidCastException)
        {
            LogWrapper.LogWarning("Could not read " + path + ": " + e.Message);
            return null;
        }
    }

    void Write()
    {
        if (m_path == null) return;
        var o = new JObject();
        if (m_account != null) o["account"] = m_account;
        var secrets = new JObject();
        foreach (var (id, secret) in m_secrets) secrets[id] = secret;
        o["secrets"] = secrets;
        // The secrets are the device's proof of the accounts: made readable by its user only.
        RovivSlice.Engine.AtomicFile.TryWriteAllText(m_path, o.ToString(Newtonsoft.Json.Formatting.None), UnixFileMode.UserRead | UnixFileMode.UserWrite);
    }
}
