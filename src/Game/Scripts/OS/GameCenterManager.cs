namespace RovivSlice;

/// <summary>The other phone platform's manager; on this platform it adds nothing to the defaults.</summary>
public class GameCenterManager : PlatformManager
{
}
