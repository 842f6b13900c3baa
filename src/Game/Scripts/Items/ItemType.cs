namespace RovivSlice;

/// <summary>The authored kind of a collectable item.</summary>
public enum ItemType
{
    Blade = 0,
    Dojo = 1,
}
