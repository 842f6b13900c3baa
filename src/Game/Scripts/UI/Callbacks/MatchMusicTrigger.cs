using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>Called by the HUD's animation when the match music should start; the music components bound to the flag react.</summary>
public class MatchMusicTrigger : Behaviour
{
    public void PlayMusic() => MatchDataSource.Instance?.PlayMusic.SetValue(true);
}
