/*
 * Provides the set-up and helpers for tests that run a leaderboard manager against the embedded
 * back end. StartLeaderboards must be called first: until then Leaderboards and Platform are null,
 * and ClassicConfig reads from the manager's list. OtherPlayer changes the server's store
 * directly, so it adds nothing to the calls that Requests counts. Rows flattens the observable
 * rows into tuples that can be compared in one assertion.
 */
using RovivSlice.Engine;
using RovivSlice.Game.Tests.Scripts.Authentication;

namespace RovivSlice.Game.Tests.Scripts.Leaderboards;

/// <summary>
/// A signed-in device over the embedded back end with the live platform manager and a leaderboard manager of the
/// three mode boards (their statistics named as the game's), and other players posting to them.
/// </summary>
public abstract class LeaderboardTest : LinkingTest
{
    protected const string Classic = "Classic Leaderboard";
    protected LeaderboardManager Leaderboards = null!;
    protected GooglePlayManager Platform = null!;
    protected readonly List<Sprite> Avatars = new();

    protected static LeaderboardDataSource Source => LeaderboardDataSource.Instance!;

    protected static T Config<T>(string id, string mode, int rows = 50) where T : LeaderboardConfig, new()
    {
        var c = Asset.CreateInstance<T>();
        c.m_referenceId = id;
        c.m_leaderboardID = id;
        c.m_associatedGameMode = mode;
        c.m_amountOfPlayers = rows;
        return c;
    }

    /// <summary>Signs in, then starts the managers; the leaderboard manager refreshes once the save is in sync.</summary>
    protected void StartLeaderboards(int avatars = 5, int rows = 50, bool signIn = true)
    {
        Launch();
        if (signIn) SignInWithDeviceOnly();
        Platform = new SceneObject("Platform").AddComponent<GooglePlayManager>();
        for (int i = 0; i < avatars; i++) Avatars.Add(Sprite.Create(Texture2D.WhiteTexture));
        // Kept inactive until the boards and avatars are in place, so that the manager does not
        // wake with empty lists.
        var go = new SceneObject("Leaderboards");
        go.SetActive(false);
        Leaderboards = go.AddComponent<LeaderboardManager>();
        // The order matters, since tests reach Classic at index 0 and Arcade at index 1.
        Leaderboards.m_leaderboardConfigs.Add(Config<ClassicLeaderboardConfig>(Classic, "Classic", rows));
        Leaderboards.m_leaderboardConfigs.Add(Config<ArcadeLeaderboardConfig>("Arcade Leaderboard", "MODE_ARCADE", rows));
        Leaderboards.m_leaderboardConfigs.Add(Config<ZenLeaderboardConfig>("Zen Leaderboard", "MODE_ZEN", rows));
        Leaderboards.m_dummyAvatars.AddRange(Avatars);
        go.SetActive(true);
        // The outcome is not asserted, so a start without a sign-in carries on even if the manager
        // has not initialised.
        RunUntil(() => Leaderboards.m_hasInitialized, 5);
        // Gives the requests of the first refresh time to be answered before a test begins.
        RunSeconds(1);
    }

    /// <summary>Another player with a display name and a score on a board.</summary>
    protected string OtherPlayer(string name, int score, string board = Classic)
    {
        // Seeds one player with an empty list of statistics, so the score posted below is the
        // player's only one.
        var ids = RovivSlice.Backend.BackendSeeding.SeedLeaderboard(Server.Store, Title, Settings, Array.Empty<string>(), 1, 1, Clock.UtcNow);
        Server.Store.Write(tx =>
        {
            RovivSlice.Backend.BackendStore.SetDisplayName(tx, Title, ids[0], name);
            var def = RovivSlice.Backend.BackendStore.EnsureStatistic(tx, Title, board, Settings.StatisticFor(board), Clock.UtcNow);
            RovivSlice.Backend.BackendStore.PostStatistic(tx, Title, def, ids[0], score, Clock.UtcNow);
            return 0;
        });
        // Each post gets a later time than the one before, which settles ties: of two equal
        // scores, the player added first ranks higher.
        Clock.Advance(TimeSpan.FromSeconds(1));
        return ids[0];
    }

    protected LeaderboardConfig ClassicConfig => Leaderboards.m_leaderboardConfigs[0]!;

    /// <summary>
    /// A board that was never filled is null and comes back as an empty array, so comparisons need
    /// no null check.
    /// </summary>
    protected static (string name, int position, int score, bool local)[] Rows(LeaderboardDataSource.LeaderboardUser[]? rows) =>
        (rows ?? Array.Empty<LeaderboardDataSource.LeaderboardUser>())
            .Select(r => (r.PlayerName.GetTypedValue(), r.PlayerPosition.GetTypedValue(), r.PlayerScore.GetTypedValue(), r.IsLocalPlayer.GetTypedValue())).ToArray();

    /// <summary>
    /// Filtering by device tag leaves out calls that other devices made to the same server.
    /// </summary>
    protected int Requests(string api) => Server.GetCallLog().Count(c => c.Api == api && c.DeviceTag == DeviceTag);

    protected string ProfileName => Store.Get<ProfilePlayerDataObject>()!.m_playerName ?? "";
}
