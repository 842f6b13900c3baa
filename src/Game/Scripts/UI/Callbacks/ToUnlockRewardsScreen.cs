using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>The armory's way to the level rewards screen at an item's unlock level.</summary>
public class ToUnlockRewardsScreen : Behaviour
{
    /// <summary>The level the rewards track opens on next; 0 or less for none.</summary>
    public static int LevelToMoveTo { get; set; }

    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void RegisterReset() => EngineLoop.AddResetHandler(static () => LevelToMoveTo = 0);
}
