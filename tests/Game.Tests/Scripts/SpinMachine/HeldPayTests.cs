/*
 * Checks that a match's pay and a wheel prize, once held in the player's saved record, survive a
 * restart and are paid exactly once. HoldMatchPay and HoldSpinPrize write to the record, the Take
 * methods and PayAll empty it, and the tests compare the save file, the bank balance and the XP
 * progress. The constructor sets up the currency list and the XP levels before it calls Launch, so
 * that the services find them when they start.
 */
using RovivSlice.Engine;
using RovivSlice.Game.Tests.Scripts.PlayerData;

namespace RovivSlice.Game.Tests.Scripts.SpinMachine;

/// <summary>
/// The prize wheel's record while it holds a match's pay: what it writes, a second hold while an earlier run's pay
/// is still held, and a held pay the build cannot read.
/// </summary>
public class HeldPayTests : PlayerDataTest
{
    readonly Currency m_starfruit = Asset.CreateInstance<Currency>();

    public HeldPayTests()
    {
        var starfruit = m_starfruit;
        starfruit.m_referenceId = "starfruit";
        starfruit.m_playFabCurrencyCode = "SF";
        var lists = new SceneObject("Currencies");
        // Inactive while it is filled, so the list already holds the currency when it wakes; the
        // XP object below is built the same way.
        lists.SetActive(false);
        lists.AddComponent<MasterListerCurrencies>().m_objects.Add(starfruit);
        lists.SetActive(true);
        var xp = new SceneObject("XP");
        xp.SetActive(false);
        var config = Asset.CreateInstance<XPSystemConfig>();
        // The first step of 100 XP makes the progress easy to read: 40 XP show as 0.4.
        config.m_levels = new[] { 0, 0, 100, 200 };
        xp.AddComponent<XPSystem>().m_config = config;
        xp.SetActive(true);
        Launch();
    }

    [Fact]
    public void TheRecordCarriesAHeldPayOnlyWhileItIsHeldSoAnEarlierBuildsFileReadsAndSavesUnchanged()
    {
        Store.Save(Get<SpinMachinePlayerDataObject>());
        // Kept as text so that the file can be compared character for character after the pay has
        // come and gone.
        string before = ReadSave("SpinMachine");
        Assert.DoesNotContain("m_held", before);

        HeldPay.HoldMatchPay(new HeldMatchPay { m_matchId = "m1", m_currencyId = "starfruit", m_currencyAmount = 12, m_xp = 40 });
        HeldPay.HoldSpinPrize(new HeldSpinPrize { m_rewardId = "XP", m_amount = 2 });
        // The restart makes the values below come from the save file and not from memory.
        Restart();
        Assert.Equal((12, 40, "XP"), (Get<SpinMachinePlayerDataObject>().m_heldMatchPay!.m_currencyAmount, Get<SpinMachinePlayerDataObject>().m_heldMatchPay!.m_xp,
            Get<SpinMachinePlayerDataObject>().m_heldSpinPrize!.m_rewardId));

        Assert.NotNull(HeldPay.TakeSpinPrize());
        Assert.Equal(12, HeldPay.TakeMatchPay()!.m_currencyAmount);
        // Taking a pay also clears it, so a second take finds nothing to pay twice.
        Assert.Null(HeldPay.TakeMatchPay());
        Assert.Equal(before, ReadSave("SpinMachine"));
    }

    [Fact]
    public void AHeldPayNamingWhatThisBuildLacksPaysWhatItCanWarnsAndIsNotTriedAgain()
    {
        // Neither the currency nor the prize is known to this build, but the 30 XP can still be
        // paid.
        WriteSave("SpinMachine", """{"gamesPlayed":2,"m_heldMatchPay":{"m_matchId":"m1","m_currencyId":"pearls","m_currencyAmount":9,"m_xp":30},"m_heldSpinPrize":{"m_rewardId":"Pearls","m_amount":1,"m_bladeId":"NoSuchBlade"}}""");
        Restart();

        HeldPay.PayAll();
        // The second call must find an empty record; the single warnings and the 0.3 of XP below
        // show that nothing was handled twice.
        HeldPay.PayAll();

        Assert.Equal(0.3f, Get<XPPlayerDataObject>().m_nextLevelCompletion, 4);
        Assert.Equal(0, Get<BankPlayerDataObject>().GetCurrencyBalance("SF"));
        Assert.Single(Log, l => l.Type == LogType.Warning && l.Message.Contains("unknown currency pearls"));
        Assert.Single(Log, l => l.Type == LogType.Warning && l.Message.Contains("prize Pearls is not among"));
        Assert.DoesNotContain("m_held", ReadSave("SpinMachine"));
        // Clearing the held pay must leave the rest of the record as it was.
        Assert.Contains("\"gamesPlayed\":2", ReadSave("SpinMachine"));
    }

    [Fact]
    public void HoldingWhileAnEarlierRunsPayIsStillHeldPaysThatOneFirstSoNeitherIsLost()
    {
        var prize = Asset.CreateInstance<StarRovivSpinMachineRewardConfig>();
        prize.m_referenceId = "Starfruit";
        prize.m_rewardAmount = 25;
        prize.m_currencyReward = m_starfruit;
        var distribution = new SceneObject("PowerDistributionManager").AddComponent<PowerDistributionManager>();
        // The held prize carries just an id, so its 25 starfruit come from the reward listed here
        // under the same id.
        distribution.m_SpinMachineOddsNoDupes.Add(new SpinMachineManager.SpinMachineOdd { m_spinRewardConfig = prize });
        long Balance() => Get<BankPlayerDataObject>().GetCurrencyBalance("SF");

        HeldPay.HoldMatchPay(new HeldMatchPay { m_matchId = "m1", m_currencyId = "starfruit", m_currencyAmount = 12, m_xp = 40 });
        HeldPay.HoldSpinPrize(new HeldSpinPrize { m_rewardId = "Starfruit" });
        // The record has room for one match pay and one prize, so holding the second run's must
        // first pay out what the first run left.
        HeldPay.HoldMatchPay(new HeldMatchPay { m_matchId = "m2", m_currencyId = "starfruit", m_currencyAmount = 5, m_xp = 10 });
        HeldPay.HoldSpinPrize(new HeldSpinPrize { m_rewardId = "Starfruit" });
        // The first run's 12 and 25 are in the bank, and its 40 XP are counted; the second run's
        // 5, 25 and 10 XP are still held.
        Assert.Equal(12 + 25, Balance());
        Assert.Equal(0.4f, Get<XPPlayerDataObject>().m_nextLevelCompletion, 4);

        HeldPay.PayAll();
        // The rest brings the bank to 67 and the XP to 50 of 100.
        Assert.Equal(12 + 25 + 5 + 25, Balance());
        Assert.Equal(0.5f, Get<XPPlayerDataObject>().m_nextLevelCompletion, 4);
        Assert.False(HeldPay.IsAnythingHeld);
    }
}
