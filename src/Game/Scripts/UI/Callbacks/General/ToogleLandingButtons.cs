using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>Lets the home screen's leaderboard and missions buttons take input or not.</summary>
public class ToogleLandingButtons : Behaviour
{
    public void SetLeaderboardAvailable() => NavigationDataSource.Instance?.LeaderboardInput.SetValue(true);
    public void SetLeaderboardUnAvailable() => NavigationDataSource.Instance?.LeaderboardInput.SetValue(false);
    public void SetMissionAvailable() => NavigationDataSource.Instance?.MissionsInput.SetValue(true);
    public void SetMissionUnAvailable() => NavigationDataSource.Instance?.MissionsInput.SetValue(false);
}
