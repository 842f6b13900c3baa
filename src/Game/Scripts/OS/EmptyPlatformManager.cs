namespace RovivSlice;

/// <summary>A platform manager with no behaviour of its own: the defaults only.</summary>
public class EmptyPlatformManager : PlatformManager
{
}
