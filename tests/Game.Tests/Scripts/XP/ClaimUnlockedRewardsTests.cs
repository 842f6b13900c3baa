/*
 * Checks that level rewards are granted once, at the right level, through both the claim-all
 * button and a single row. The constructor sets up an XP system with ten rewards, and At puts the
 * player at a level, saves the record, builds the rows and wakes a claim screen. Tests then press
 * the button or a row and compare three traces: the claimed levels in the player's record, the
 * grant counts of the counting rewards and the currency changes gathered in m_earned. The record
 * must be saved before the XP system is initialised, since the rows follow from it.
 */
using RovivSlice.Engine;
using RovivSlice.Game.Tests.Scripts.UI.Currency;

namespace RovivSlice.Game.Tests.Scripts.XP;

/// <summary>
/// Claiming level rewards: the claim-all button that shows from seven ready rewards and claims them in one merged
/// sequence, and a single row's press.
/// </summary>
public class ClaimUnlockedRewardsTests : CurrencyDisplayFixture
{
    readonly XPSystem m_xp;
    readonly XPSystemConfig m_config;
    /// <summary>
    /// Filled by the balance event, one entry per change, so merged grants show up as a single
    /// entry.
    /// </summary>
    readonly List<(RovivSlice.Currency Currency, long Delta)> m_earned = new();
    /// <summary>The rewards that are not currency, by level: each counts its grants.</summary>
    readonly Dictionary<int, XPSystemTests.CountingReward> m_others = new();

    public ClaimUnlockedRewardsTests()
    {
        new SceneObject("OfferManager").AddComponent<OfferManager>();
        var holder = new SceneObject("XP");
        // Kept inactive until the config is assigned below, so the XP system wakes with its levels
        // and rewards in place.
        holder.SetActive(false);
        m_config = Asset.CreateInstance<XPSystemConfig>();
        m_config.m_levels = Enumerable.Repeat(100, 61).ToArray();
        // Levels 1 to 10: star fruit on 2 and 4, something else on the others.
        for (int level = 1; level <= 10; level++)
        {
            IConfigurableReward reward;
            // Level 2 gives 20 and level 4 gives 40, so claiming both adds 60 in total.
            if (level is 2 or 4) reward = StarfruitReward(level * 10);
            else reward = m_others[level] = XPSystemTests.Reward("reward" + level);
            m_config.m_levelRewards.Add(XPSystemTests.Entry(level, reward));
        }
        m_xp = holder.AddComponent<XPSystem>();
        m_xp.m_config = m_config;
        holder.SetActive(true);
        Currency.OnBalanceUpdateStartedCurrency += (c, d, _) => m_earned.Add((c, d));
    }

    ConfigurableCurrencyReward StarfruitReward(int amount)
    {
        var reward = Asset.CreateInstance<ConfigurableCurrencyReward>();
        reward.m_currency = Starfruit;
        reward.m_amount = amount;
        return reward;
    }

    /// <summary>
    /// Fetched from the store on each use, so the asserts see the record as it is after a claim.
    /// </summary>
    XPPlayerDataObject Record => Get<XPPlayerDataObject>();

    XPRewardsDataSource.XPReward[] Rows => XPRewardsDataSource.Instance!.Rewards.GetTypedValue()!;

    /// <summary>The player at a level with nothing claimed, the rows built, and the rewards screen's button.</summary>
    ClaimUnlockedRewards At(int level)
    {
        Record.m_level = level;
        Record.m_claimedLevelRewards.Clear();
        Store.Save(Record);
        // The XP system belongs to the test instance and is initialised once, after the level has
        // been saved.
        if (!m_xp.IsInitialised) m_xp.Initialise();
        var panel = new SceneObject("Panel");
        // The panel wakes only when its button is assigned, so the component can set the button's
        // visibility from the start.
        panel.SetActive(false);
        var button = new SceneObject("ClaimAll");
        button.Transform.SetParent(panel.Transform, false);
        var claim = panel.AddComponent<ClaimUnlockedRewards>();
        claim.ClaimRewardsButton = button;
        panel.SetActive(true);
        return claim;
    }

    /// <summary>
    /// Leaves out levels 2 and 4, whose currency rewards are followed through m_earned instead.
    /// </summary>
    int Grants => m_others.Values.Sum(r => r.Grants);

    /// <summary>
    /// The reward of level 1 does not count as ready, so level 7 has six (2 to 7) and level 8 has
    /// seven (2 to 8), the first count that shows the button.
    /// </summary>
    [Theory]
    [InlineData(7, 6, false)]
    [InlineData(8, 7, true)]
    public void TheButtonShowsFromSevenReadyRewards(int level, int ready, bool shown)
    {
        var claim = At(level);

        Assert.Equal(ready, claim.m_unclaimedRewardCount);
        Assert.Equal(shown, claim.ClaimRewardsButton!.ActiveSelf);
    }

    [Fact]
    public void OnePressGrantsEachReadyRewardOnceMergingTheStarfruitAndHidesTheButton()
    {
        var claim = At(8);
        int sequences = 0;
        UIScreen.OnScreenShown += s => { if (s.Name == "MultiOfferRewardScreen") sequences++; };
        // An earlier balance of 5, already displayed, separates the old amount from the claimed
        // one: 5 + 60 gives the 65 shown at the end.
        Starfruit.Earn(5, false, "");
        View.DisplayAllCurrencyChanges();

        claim.OnButtonPressed();
        Host.StepFrames(6);

        Assert.Equal(new[] { 2, 3, 4, 5, 6, 7, 8 }, Record.m_claimedLevelRewards.Order());
        // Of the seven levels claimed, 2 and 4 are star fruit, which leaves 3, 5, 6, 7 and 8.
        Assert.Equal(5, Grants);
        Assert.All(m_others.Where(r => r.Key is >= 3 and <= 8).Select(r => r.Value), r => Assert.Equal(1, r.Grants));
        // Two star-fruit rewards arrive as one grant of their sum, shown as one queued change.
        Assert.Equal(new[] { (Starfruit, 5L), (Starfruit, 60L) }, m_earned);
        Assert.Equal(65, ShownBalance());
        Assert.Equal(1, sequences);
        Assert.False(claim.ClaimRewardsButton!.ActiveSelf);
        Assert.Empty(OfferManager.Instance!.CurrentRewards);
    }

    [Fact]
    public void StaleRowsBeyondTheLevelAndLevelsAlreadyRecordedAreNotClaimedAgain()
    {
        var claim = At(5);
        // Rows the screen still shows as ready: one beyond the level, one the record already holds.
        Rows[8].XPRewardState.SetValue(XPRewardsDataSource.XPRewardState.ReadyToClaim);
        // Added after the rows were built, so the row of level 3 still looks ready and only the
        // record says otherwise. Rows[8] above is level 9, as the rows count from level 1.
        Record.m_claimedLevelRewards.Add(3);

        claim.OnButtonPressed();

        Assert.Equal(new[] { 2, 3, 4, 5 }, Record.m_claimedLevelRewards.Order());
        Assert.Single(Record.m_claimedLevelRewards, l => l == 3);
        Assert.Equal((0, 1), (m_others[3].Grants, m_others[5].Grants));
        Assert.Equal(0, m_others[9].Grants);
        // Levels 2 and 4 are still claimed in the same press, 20 + 40; the two stale rows are
        // passed over without stopping the rest.
        Assert.Equal(60L, m_earned.Sum(e => e.Delta));
    }

    [Fact]
    public void BeforeThePlayersDataIsUpToDateAPressClaimsNothing()
    {
        var claim = At(8);
        // Swaps the synced store for one that has not synced. The XP level then reads -1, and that
        // is the state in which the press must leave the record and balance untouched.
        EngineObject.DestroyImmediate(Store.SceneObject);
        var unsynced = new SceneObject("Not yet synced").AddComponent<FileSystemPlayerDataManager>();
        Assert.Equal(-1, m_xp.PlayerXPLevel);

        claim.OnButtonPressed();

        Assert.Equal((0, 0), (Grants, m_earned.Count));
        Assert.Empty(unsynced.Get<XPPlayerDataObject>()!.m_claimedLevelRewards);
    }

    /// <summary>
    /// Every row is marked claimable, whatever its level, so a refusal has to come from comparing
    /// its level with the player's. The fields and the button components are in place before the
    /// row is activated.
    /// </summary>
    XPRewardItem Row(int level)
    {
        var row = new SceneObject("Row " + level);
        row.SetActive(false);
        row.AddComponent<Button>();
        row.AddComponent<UIButtonPressScale>();
        var item = row.AddComponent<XPRewardItem>();
        item.m_level = level;
        item.m_isClaimable = true;
        item.m_collectText = new SceneObject("Collect");
        row.SetActive(true);
        return item;
    }

    [Fact]
    public void ARowAboveThePlayersLevelChangesNothingAndARowPressedTwiceGrantsOnce()
    {
        // Called for the player's level and the rows it builds; the claim-all screen it returns is
        // not used here.
        At(5);
        var above = Row(7);
        above.ClaimLevelReward();
        Assert.Empty(Record.m_claimedLevelRewards);
        Assert.Contains(Log, l => l.Message == "Can't claim reward which is a higher level than your level");
        // A refused press leaves the button usable, unlike a successful one, which switches off
        // both the button and its press animation.
        Assert.True(above.m_itemButton!.Interactable);

        var row = Row(5);
        row.ClaimLevelReward();
        // The second press comes in the same frame, so the grant must be recorded within the first
        // call for the count to stay at 1.
        row.ClaimLevelReward();

        Assert.Equal(1, m_others[5].Grants);
        Assert.Equal(new[] { 5 }, Record.m_claimedLevelRewards);
        Assert.False(row.m_itemButton!.Interactable);
        Assert.False(row.GetComponent<UIButtonPressScale>()!.Enabled);
    }

    [Fact]
    public void OnlyTheRowOfTheNextLevelShowsItsCollectTextAndKeepsItAFrameLater()
    {
        At(5);
        var next = Row(6);
        var other = Row(7);
        // A binding switching the text in between loses to the row's own choice.
        next.m_collectText!.SetActive(false);
        other.m_collectText!.SetActive(true);
        // Both texts were just set the wrong way round; one frame is enough for the rows to put
        // them right, on for level 6, the one after the player's 5, and off for level 7.
        Host.Step();

        Assert.True(next.m_collectText.ActiveSelf);
        Assert.False(other.m_collectText.ActiveSelf);
    }
}
