using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// The armory's way to the level rewards screen at an item's unlock level; on the way back the armory focuses the
/// item that sent the player there.
/// </summary>
public class ToUnlockRewardsScreen : Behaviour
{
    public int m_levelToSwitchTo;

    /// <summary>The level the rewards track opens on next; 0 or less for none.</summary>
    public static int LevelToMoveTo { get; set; }

    /// <summary>The item the armory focuses when it opens next; -1 for none.</summary>
    public static int ItemIndexToFocus { get; set; } = -1;

    public static ItemType ItemTypeToFocusOn { get; set; } = ItemType.Blade;

    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void RegisterReset() => EngineLoop.AddResetHandler(static () =>
    {
        LevelToMoveTo = 0;
        ItemIndexToFocus = -1;
        ItemTypeToFocusOn = ItemType.Blade;
    });

    public void SwitchToRewardsScreen()
    {
        if (UIManager.Instance is not { } ui) return;
        LevelToMoveTo = m_levelToSwitchTo;
        string current = ui.CurrentScreen;
        if (current == ui.ArmoryBladeScreenName && SceneObject.GetComponentInParent<BladeItem>(true) is { } blade)
        {
            ItemTypeToFocusOn = ItemType.Blade;
            ItemIndexToFocus = blade.m_bladeIndex;
        }
        else if (current == ui.ArmoryDojoScreenName && SceneObject.GetComponentInParent<DojoItem>(true) is { } dojo)
        {
            ItemTypeToFocusOn = ItemType.Dojo;
            ItemIndexToFocus = dojo.m_dojoIndex;
        }
        ui.DisplayScreen(ui.XpRewardsScreenName);
    }
}
