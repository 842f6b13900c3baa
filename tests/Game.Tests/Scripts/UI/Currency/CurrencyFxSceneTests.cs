using RovivSlice.Engine;

namespace RovivSlice.Game.Tests.Scripts.UI.Currency;

/// <summary>
/// The currency_fx developer scene through its keys: the queue shows +50 then -20, seven ready level rewards bring
/// the claim-all button, one press claims them in one sequence, and the badge counts new blades.
/// </summary>
public class CurrencyFxSceneTests : GameTest
{
    static long Shown => CurrencyDataSource.Instance!.Currencies.GetTypedValue()![0].Balance.GetTypedValue();

    [Fact]
    public void TheKeysEarnSpendShowClaimAllAndCountNewBlades()
    {
        Assert.NotNull(SceneManager.LoadScene("currency_fx"));
        Assert.True(Host.StepUntil(() => XPSystem.Instance is { IsInitialised: true }, 300));

        // A new player starts with the first level's star fruit on show.
        long start = Shown;
        Host.PressKey(KeyCode.E);
        Host.PressKey(KeyCode.S);
        Assert.Equal(new[] { 50L, -20L }, CurrenciesViewController.Instance!.UnviewedBalanceChanges);
        Host.PressKey(KeyCode.D);
        Assert.Equal(start + 50, Shown);
        Host.Step();
        Host.PressKey(KeyCode.D);
        Assert.Equal(start + 30, Shown);

        Host.PressKey(KeyCode.R);
        Assert.True(Host.StepUntil(() => UIManager.Instance!.IsScreenActive("XPRewardsScreen"), 300));
        Host.StepSeconds(1f);
        var claim = EngineObject.FindObjectOfType<ClaimUnlockedRewards>()!;
        Assert.True(claim.ClaimRewardsButton!.ActiveSelf);
        var xp = IPlayerDataManager.Instance!.Get<XPPlayerDataObject>()!;
        claim.OnButtonPressed();
        Assert.True(Host.StepUntil(() => UIManager.Instance!.IsScreenActive("MultiOfferRewardScreen"), 300));
        Assert.Equal(7, xp.m_claimedLevelRewards.Count);
        Assert.Equal(7, xp.m_claimedLevelRewards.Distinct().Count());
        Assert.False(claim.ClaimRewardsButton.ActiveSelf);

        int before = ArmoryDataSource.Instance!.NewItemCount.GetTypedValue();
        Host.PressKey(KeyCode.N);
        Assert.Equal(before + 1, ArmoryDataSource.Instance.NewItemCount.GetTypedValue());
        Host.PressKey(KeyCode.C);
        Assert.Equal(0, ArmoryDataSource.Instance.NewItemCount.GetTypedValue());
        Assert.DoesNotContain(Log, l => l.Type is LogType.Error or LogType.Exception);
    }
}
