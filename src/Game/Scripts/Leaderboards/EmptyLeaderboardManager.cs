namespace RovivSlice;

/// <summary>The leaderboard-service seam's default: every call is dropped, with no callback.</summary>
public sealed class EmptyLeaderboardManager : ILeaderboardManager
{
    public override void JoinLeaderboard(string eventType, long expiry, Action<string, string> onComplete) { }

    public override void GetLeaderboardScores(string leaderboardId, Action<List<LeaderboardEntry>, string> onComplete) { }

    public override void SubmitScore(string leaderboardId, int score, Action<string> onComplete) { }
}
