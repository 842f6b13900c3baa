/*
 * Walks one player path from launch to a raised power: the bank is filled, EmberBlade is bought,
 * the upgrade screen is compared with the blade's power configuration, and an upgrade is made and
 * followed through its popup back to the screen. The steps build on one another, so their order
 * matters: the purchase needs the balance, and the screen's data source must be refreshed for the
 * blade before its labels are read. The helpers find labels and visibility by screen name and
 * object path, so renaming a scene object breaks the test.
 */
using RovivSlice.Engine;
using RovivSlice.Game.Tests.Scripts.StartupAndLoading;

namespace RovivSlice.Game.Tests.Scripts.Powers;

/// <summary>The upgrade screen of a shipped blade bought in the armory, then one upgrade and its result popup.</summary>
public class UpgradeScreenPathTests : LaunchTest
{
    const string Screen = "UpgradePopup", Result = "PowerUpgradePopup";
    static readonly string[] s_slots = { "Slot0", "Slot1", "Slot2" };

    static TextLabel Label(string screen, string path) => ScreenPart<TextLabel>(screen, path);

    static bool Shown(string screen, string path) => ScreenObject(screen, path).ActiveInHierarchy;

    /// <summary>The guide's lines on the screen are tapped through, as a player would.</summary>
    void TapThroughTheGuide()
    {
        // The cap of 20 taps, half a second apart, keeps a dialogue that doesn't close from
        // hanging the test. With no dialogue on screen the loop does nothing.
        for (int taps = 0; taps < 20 && UI.IsScreenActive(UI.m_dialogueScreenName); taps++)
        {
            Click(UI.m_dialogueScreenName, "TapArea");
            RunSeconds(0.5f);
        }
    }

    [Fact]
    public void EachPowerIsNamedWithWhatItsNextLevelDoesAndTheResultNamesThePowerRaised()
    {
        AcceptedBefore();
        LaunchToLanding();
        WaitForIntro();
        Store.Get<BankPlayerDataObject>()!.ApplyDelta("SF", 2000);
        var ember = MasterListerBladeConfigs.Instance!.GetBladeConfigFromReferenceId("EmberBlade")!;
        Assert.True(ember.AttemptPurchase());
        RunSeconds(1f);
        PowerDistributionManager.Instance!.RefreshPowerUpgradeDataSource(ember);
        UI.DisplayScreen(Screen);
        WaitForScreen(Screen);
        RunSeconds(1.5f);
        TapThroughTheGuide();

        var powers = new[] { ember.m_powerConfig!.MajorPower!, ember.m_powerConfig.MinorPower1!, ember.m_powerConfig.MinorPower2! };
        for (int i = 0; i < 3; i++)
        {
            string slot = "Panel/Slots/" + s_slots[i];
            Assert.Equal(powers[i].m_powerName.GetLocalizedString(), Label(Screen, slot + "/Name").Text);
            // Not unlocked yet, a power tells what its first level does; there is no strength to step from.
            Assert.Equal(powers[i].GetFormattedPowerEffect(1), Label(Screen, slot + "/Prefix").Text);
            // The equality above can't catch an unfilled placeholder, because the expected text
            // comes from the same formatter and would carry the same brace.
            Assert.DoesNotContain("{", Label(Screen, slot + "/Prefix").Text);
            Assert.False(Shown(Screen, slot + "/Arrow") || Shown(Screen, slot + "/Before") || Shown(Screen, slot + "/After"));
        }
        // Passing true also searches inactive children, and Single fails the test unless exactly
        // one image sits on an object named Icon.
        var upgradeCost = ScreenObject(Screen, "Panel/Upgrade").GetComponentsInChildren<Image>(true).Single(i => i.SceneObject.Name == "Icon");
        Assert.Same(ember.GetRarityConfig()!.m_upgradeCurrency!.m_icon, upgradeCost.m_sprite);

        var entry = BladeDataUtils.GetBladeDataFromConfig(ember)!;
        // Duplicates are written straight into the inventory entry, then saved, and the data
        // source is refreshed again because the screen was filled before they existed.
        entry.Duplicates = 10;
        Store.Save(Store.Get<InventoryBladesPlayerDataObject>()!);
        PowerDistributionManager.Instance.RefreshPowerUpgradeDataSource(ember);
        RunSeconds(0.5f);
        Click(Screen, "Panel/Upgrade");
        Assert.True(RunUntil(() => UI.IsScreenActive(Result), 30f), "the upgrade shows no result");
        RunSeconds(1.5f);

        var levels = BladeDataUtils.GetBladePowerLevels(ember);
        // The test doesn't fix which power the upgrade raises, so it reads the levels back. A
        // major level of 1 gives index 0, a first minor level of 1 gives index 1, and anything
        // else falls through to index 2.
        int raised = levels.MajorPowerLevel == 1 ? 0 : levels.MinorPower1Level == 1 ? 1 : 2;
        Assert.Equal(powers[raised].m_powerName.GetLocalizedString(), Label(Result, "Panel/PowerName").Text);
        Assert.Equal(Localization.GetString("Progression", "UPGRADE_POWER_LEVEL").Replace("{0}", "1"), Label(Result, "Panel/PowerLevel").Text);
        Assert.Equal(powers[raised].GetFormattedPowerEffect(1), Label(Result, "Panel/Prefix").Text);
        // Just unlocked: no lone strength number, no arrow.
        Assert.False(Shown(Result, "Panel/Before") || Shown(Result, "Panel/Arrow") || Shown(Result, "Panel/After"));

        // Back on the screen the raised power steps from its strength to the next.
        Click(Result, "Panel/Ok");
        Assert.True(RunUntil(() => !UI.IsScreenActive(Result), 5f));
        RunSeconds(1f);
        string raisedSlot = "Panel/Slots/" + s_slots[raised];
        Assert.True(Shown(Screen, raisedSlot + "/Arrow") && Shown(Screen, raisedSlot + "/Before") && Shown(Screen, raisedSlot + "/After"));
        // The power now stands at level 1, so the slot describes level 2.
        Assert.Equal(powers[raised].GetFormattedPowerEffect(2), Label(Screen, raisedSlot + "/Prefix").Text);
    }
}
