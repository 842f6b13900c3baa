using Marlune.Common;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>Notes the landing screen's leaderboard button press.</summary>
public class LeaderboardEntryPoint : Behaviour
{
    public void LeaderboardButtonPress() => LogWrapper.Log("Pressed leaderboard button on Landing Screen");
}
