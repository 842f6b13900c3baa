using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>A seam for a leaderboard service of its own; nothing uses it yet, so the default does nothing.</summary>
public abstract class ILeaderboardManager
{
    static ILeaderboardManager? s_instance;

    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void RegisterReset() => EngineLoop.AddResetHandler(static () => s_instance = null);

    public static ILeaderboardManager Instance => s_instance ??= new EmptyLeaderboardManager();

    public abstract void JoinLeaderboard(string eventType, long expiry, Action<string, string> onComplete);

    public abstract void GetLeaderboardScores(string leaderboardId, Action<List<LeaderboardEntry>, string> onComplete);

    public abstract void SubmitScore(string leaderboardId, int score, Action<string> onComplete);
}
