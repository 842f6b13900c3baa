namespace RovivSlice;

/// <summary>The game facts an animator bool can follow.</summary>
public enum GameStateCondition
{
    HasLandingScreenBeenShownBefore = 0,
}
