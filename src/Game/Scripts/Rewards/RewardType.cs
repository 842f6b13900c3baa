namespace RovivSlice;

/// <summary>The coarse kind of a reward: the presenter groups and routes lines by it.</summary>
public enum RewardType
{
    Blade = 0,
    Dojo = 1,
    Currency = 2,
    BladeDuplicates = 3,
}
