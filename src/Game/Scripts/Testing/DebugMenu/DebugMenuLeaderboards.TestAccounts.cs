/*
 * Fills the leaderboards with sample scores by logging in a numbered series of test accounts.
 * AddDummyScoresToLeaderboard checks the session, the connection, the title and the password file
 * in that order, and any failed check logs its reason and stops before a login is sent.
 * LogInTestAccount then handles one account: its success callback posts the scores through the
 * same client, because that client holds the new account's session.
 */
using System.Globalization;
using RovivSlice.Backend;
using RovivSlice.ClientModels;
using RovivSlice.Engine;
using EngineRandom = RovivSlice.Engine.Random;

namespace RovivSlice;

public partial class DebugMenuLeaderboards
{
    /// <summary>The developer-local password file; the store's folder in the data folder unless a test points elsewhere.</summary>
    public static string TestAccountSecretPath =>
        s_secretPathOverride ?? TestAccountSecret.PathBeside(LocalBackend.Profile?.StorePath ?? Path.Combine(AppInfo.PersistentDataPath, "backend", "local-backend.db"));

    /// <summary>
    /// While set, this replaces the whole path, and neither the back end's profile nor the data
    /// folder is consulted.
    /// </summary>
    internal static string? s_secretPathOverride;

    /// <summary>
    /// Logs each test account in on its own client (the player's session stays as it is) and posts one random score
    /// per board for it. Never on the production title, and never without the secret file.
    /// </summary>
    public void AddDummyScoresToLeaderboard()
    {
        // Closes the menu before the checks, so it is closed even when the request is refused, and
        // the reason appears only in the log.
        CloseMenu();
        var client = PlayFabClient.Current;
        // A missing auth manager counts as not authenticated.
        if (!(IAuthManager.Instance?.IsAuthenticated() ?? false) || !PlatformManager.IsConnectedToInternet || client == null)
        {
            Debug.Log("[DebugMenu] Player is unauthenticated or not connected to the internet");
            return;
        }
        if (DebugMenuUser.IsProductionTitle(client.TitleId))
        {
            Debug.Log("[DebugMenu] Test accounts are refused on the production title; switch to Development or Staging on the User page");
            return;
        }
        var password = TestAccountSecret.Read(TestAccountSecretPath);
        if (password == null)
        {
            Debug.Log("[DebugMenu] No test-account password: run the back end's 'seed test-accounts' for this title first (it writes " + TestAccountSecret.FileName + ")");
            return;
        }
        // Names are the prefix followed by 0 up to the count minus one. Each account gets a client
        // of its own, because the loop starts the next login without waiting for the last one, and
        // a shared client would mix their sessions.
        for (int i = 0; i < BackendSeeding.TestAccountCount; i++)
            LogInTestAccount(client.CreateIsolatedInstance(), BackendSeeding.TestAccountPrefix + i.ToString(CultureInfo.InvariantCulture), password);
    }

    static void LogInTestAccount(IPlayFabClient account, string name, string password)
    {
        var request = new LoginWithPlayFabRequest { TitleId = account.TitleId, Username = name, Password = password };
        account.LoginWithPlayFab(request, result =>
        {
            Debug.Log("[PlayfabAuthManager] Create player sucessful! ID: " + result.PlayFabId);
            // One request carries all three boards, so an account gets a single success or error
            // message for them together.
            var update = new UpdatePlayerStatisticsRequest
            {
                Statistics = new List<StatisticUpdate>
                {
                    new() { StatisticName = "Arcade Leaderboard", Value = EngineRandom.Range(10, 100) },
                    new() { StatisticName = "Classic Leaderboard", Value = EngineRandom.Range(25, 75) },
                    new() { StatisticName = "Zen Leaderboard", Value = EngineRandom.Range(10, 100) },
                },
            };
            account.UpdatePlayerStatistics(update,
                _ => Debug.Log("Leaderboard Score Submitted to Playfab! Username: " + name),
                e => Debug.LogError(string.Format(CultureInfo.InvariantCulture, "Leaderboard Score Failed to Submit to Playfab! Error: {0}", e.Error)));
        }, e => Debug.Log(string.Format(CultureInfo.InvariantCulture, "[PlayfabAuthManager] Create player failed! Error: {0}, {1}, {2}",
            e.HttpCode, e.ErrorMessage, DetailsOf(e))));
    }

    /// <summary>
    /// Joins the fields into one line, such as "Username: too short, taken; Password: missing". No
    /// details give an empty string. The mask is applied to the joined text, so keys and values
    /// both pass through it before being logged.
    /// </summary>
    static string DetailsOf(PlayFabError e)
    {
        if (e.ErrorDetails == null) return "";
        var parts = new List<string>();
        foreach (var (key, values) in e.ErrorDetails) parts.Add(key + ": " + string.Join(", ", values));
        return CredentialMask.Apply(string.Join("; ", parts));
    }
}
