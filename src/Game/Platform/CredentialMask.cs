using RovivSlice.Backend;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// The log's last line of defence: device ids, live session tickets, held auth codes and game-service secrets are
/// replaced by their tags in every log line and report, wherever they appear.
/// </summary>
public static class CredentialMask
{
    static readonly object s_gate = new();
    static (string secret, string label)[] s_secrets = Array.Empty<(string, string)>();

    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void Register()
    {
        Debug.Redact = Apply;
        EngineLoop.AddResetHandler(static () => { lock (s_gate) s_secrets = Array.Empty<(string, string)>(); });
    }

    public static void AddDeviceId(string deviceId) => Add(deviceId, Credentials.DeviceLabel(Credentials.DeviceTag(deviceId)));

    public static void AddTicket(string ticket) => Add(ticket, Credentials.TicketLabel(ticket));

    /// <summary>A game-service server auth code the device holds.</summary>
    public static void AddAuthCode(string code) => Add(code, Credentials.AuthCodeLabel(code));

    /// <summary>The secret a game-service account is bound to.</summary>
    public static void AddGameServiceSecret(string secret) => Add(secret, "secret#" + Credentials.Sha256Hex(secret)[..8]);

    static void Add(string secret, string label)
    {
        if (string.IsNullOrEmpty(secret)) return;
        lock (s_gate)
        {
            for (int i = 0; i < s_secrets.Length; i++)
                if (s_secrets[i].secret == secret) return;
            var grown = new (string, string)[s_secrets.Length + 1];
            s_secrets.CopyTo(grown, 0);
            grown[^1] = (secret, label);
            s_secrets = grown;
        }
    }

    /// <summary>The text with every known credential replaced by its label.</summary>
    public static string Apply(string text)
    {
        if (string.IsNullOrEmpty(text)) return text;
        var secrets = s_secrets;
        for (int i = 0; i < secrets.Length; i++)
            if (text.Contains(secrets[i].secret, StringComparison.Ordinal)) text = text.Replace(secrets[i].secret, secrets[i].label, StringComparison.Ordinal);
        return text;
    }
}
