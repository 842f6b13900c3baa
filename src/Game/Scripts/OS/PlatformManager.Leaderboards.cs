using Marlune.Common;

namespace RovivSlice;

// The leaderboard half: it only says what it was asked until the back end's leaderboards are wired in.
public partial class PlatformManager
{
    public virtual void SubmitLeaderboardScore(int score, string leaderboardID) =>
        LogWrapper.Log(LogTag + "Leaderboards are not available yet; score " + score + " for " + leaderboardID + " not posted");

    public virtual void RetrieveLeaderboardScores(string leaderboardID) =>
        LogWrapper.Log(LogTag + "Leaderboards are not available yet; " + leaderboardID + " not read");

    public virtual void RetrievePreviousLeaderboardScores(string leaderboardID) =>
        LogWrapper.Log(LogTag + "Leaderboards are not available yet; the previous " + leaderboardID + " not read");
}
