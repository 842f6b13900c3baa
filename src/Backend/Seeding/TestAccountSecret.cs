using System.Security.Cryptography;

namespace RovivSlice.Backend;

/// <summary>
/// The developer-local file with the test accounts' password ("test-accounts.secret" beside the store). It is
/// ignored by git and copied into no build; the game reads it, the seeder makes it.
/// </summary>
public static class TestAccountSecret
{
    public const string FileName = "test-accounts.secret";

    public static string PathBeside(string dbPath) => Path.Combine(Path.GetDirectoryName(Path.GetFullPath(dbPath)) ?? ".", FileName);

    /// <summary>The password, or null when the file is missing, unreadable or empty.</summary>
    public static string? Read(string path)
    {
        try
        {
            if (!File.Exists(path)) return null;
            var text = File.ReadAllText(path).Trim();
            return text.Length > 0 ? text : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>The password in the file, or a new random one written there first; null when neither works.</summary>
    public static string? ReadOrCreate(string path)
    {
        var existing = Read(path);
        if (existing != null) return existing;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path) ?? ".");
            var password = Credentials.NewTicket();
            File.WriteAllText(path, password);
            // Readable by its developer only.
            if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite);
            return password;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
