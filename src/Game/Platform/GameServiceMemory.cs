using Marlune.Common;
using Newtonsoft.Json.Linq;

namespace RovivSlice;

/// <summary>
/// Whether the device's game service is signed in across launches ("game-service.json" in the profile, naming the
/// account only), as a phone's game service stays signed in until the player signs out. Without a file it keeps
/// the state for the run.
/// </summary>
public sealed class GameServiceMemory
{
    public const string FileName = "game-service.json";

    readonly string? m_path;
    string? m_account;

    public GameServiceMemory(string? folder)
    {
        m_path = folder == null ? null : Path.Combine(folder, FileName);
        m_account = Read();
    }

    /// <summary>The account signed in when the game last ran, or null.</summary>
    public string? RememberedAccount => m_account;

    public void Remember(string account)
    {
        m_account = account;
        Write(new JObject { ["account"] = account }.ToString(Newtonsoft.Json.Formatting.None));
    }

    public void Forget()
    {
        m_account = null;
        if (m_path == null) return;
        try { File.Delete(m_path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { LogWrapper.LogWarning("Could not remove " + m_path + ": " + e.Message); }
    }

    string? Read()
    {
        if (m_path == null || !File.Exists(m_path)) return null;
        try { return JObject.Parse(File.ReadAllText(m_path)).Value<string>("account") is { Length: > 0 } account ? account : null; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or Newtonsoft.Json.JsonException or InvalidCastException)
        {
            LogWrapper.LogWarning("Could not read " + m_path + ": " + e.Message);
            return null;
        }
    }

    void Write(string text)
    {
        if (m_path == null) return;
        RovivSlice.Engine.AtomicFile.TryWriteAllText(m_path, text);
    }
}
