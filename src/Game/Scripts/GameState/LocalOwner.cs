namespace RovivSlice;

/// <summary>The side a blade, fruit, slice, splat or event belongs to.</summary>
public enum LocalOwner
{
    Player = 0,
    Opponent = 1,
}
