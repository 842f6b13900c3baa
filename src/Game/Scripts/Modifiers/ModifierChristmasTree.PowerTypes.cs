namespace RovivSlice;

public partial class ModifierChristmasTree
{
    /// <summary>What an opened present does for a while.</summary>
    public enum PowerTypes
    {
        Null = 0,
        SmallBombScale = 1,
        LargeBombScale = 2,
        SmallRovivScale = 3,
        LargeRovivScale = 4,
        SlowRovivSpeed = 5,
        FastRovivSpeed = 6,
        ForceCritical = 7,
    }
}
