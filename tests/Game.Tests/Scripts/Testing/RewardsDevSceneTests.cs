/*
 * Plays the rewards_dev scene as a developer would, with key presses to award or present rewards
 * and mouse taps to get through the reward screens. Open loads the scene, Press sends a key and
 * lets one frame act on it, and Tap clicks the middle of a named element. Results are read from
 * the shared data sources and from the player's bank balance, which shows whether a reward was
 * granted or only displayed.
 */
using System.Numerics;
using RovivSlice.Engine;

namespace RovivSlice.Game.Tests.Scripts.Testing;

/// <summary>The rewards developer scene driven from its keys, with the reward screens tapped through.</summary>
public class RewardsDevSceneTests : GameTest
{
    /// <summary>
    /// These properties fetch the current instance on each use, so they have to be read after Open
    /// has loaded the scene.
    /// </summary>
    static RewardsDev Dev => EngineObject.FindObjectOfType<RewardsDev>()!;
    static UIManager UI => UIManager.Instance!;
    static OffersDataSource Offers => OffersDataSource.Instance!;

    void Open()
    {
        Assert.NotNull(SceneManager.LoadScene("rewards_dev"));
        Host.StepFrames(10);
    }

    void Press(KeyCode key)
    {
        Host.PressKey(key);
        Host.Step();
    }

    void Tap(string screen, string path)
    {
        var target = (RectTransform)UI.GetScreenInstanceWithName(screen)!.Transform.Find(path)!;
        var corners = new Vector3[4];
        // Corners 0 and 2 lie diagonally opposite, so their average is the centre: (100, 200) and
        // (300, 260) give (200, 230).
        target.GetWorldCorners(corners);
        // The reward screens sit on an overlay canvas: its corners are screen points already.
        var at = (corners[0] + corners[2]) / 2f;
        Host.MouseDown(new Vector2(at.X, at.Y));
        Host.Step();
        Host.MouseUp(new Vector2(at.X, at.Y));
        Host.StepFrames(3);
    }

    /// <summary>
    /// Read from the bank on every use, so each check sees the balance at that moment.
    /// </summary>
    long Starfruit => IPlayerDataManager.Instance!.Get<BankPlayerDataObject>()!.GetCurrencyBalance("SF");

    [Fact]
    public void TheMixedListShowsThreeLinesThatTapThroughAndCloseWithoutGrantingAnything()
    {
        Open();
        Press(KeyCode.M);
        Host.StepSeconds(1f);
        Assert.True(UI.IsScreenActive("MultiOfferRewardScreen"));
        // The same line objects are held across the taps, so the later check sees their amounts
        // count down to zero.
        var lines = Offers.Rewards.GetTypedValue()!;
        Assert.Equal(new[] { ("Starfruit", 150), ("Frost Blade", 1), ("Shadow Blade", 5) },
            lines.Select(l => (l.Name.GetTypedValue(), l.Amount.GetTypedValue())));

        // One tap finishes one line, so three lines take three taps before the sequence is
        // complete.
        for (int tap = 0; tap < 3; tap++) Tap("MultiOfferRewardScreen", "Tap");
        Assert.True(Offers.RewardSequenceComplete.GetTypedValue());
        Assert.Equal(new[] { 0, 0, 0 }, lines.Select(l => l.Amount.GetTypedValue()));
        Assert.Equal(0, Starfruit);

        Tap("MultiOfferRewardScreen", "Panel/Continue");
        Host.StepFrames(30);
        Assert.False(UI.IsScreenActive("MultiOfferRewardScreen"));
    }

    [Fact]
    public void EachKeyAwardsSilentlyAwardsOrPresentsThePickedReward()
    {
        Open();
        Press(KeyCode.A);
        Assert.Equal(100, Starfruit);
        // S grants the same selected reward as A did, taking the balance from 100 to 200.
        Press(KeyCode.S);
        Assert.Equal(200, Starfruit);
        Assert.Contains("starfruit100", RewardsDevDataSource.Instance!.Message.GetTypedValue());

        // The blade: presented on the one-line popup, one tap finishes it.
        while (Dev.SelectedIndex != 4) Press(KeyCode.Down);
        Press(KeyCode.P);
        Host.StepSeconds(1f);
        Assert.True(UI.IsScreenActive("OfferRewardPopup"));
        Assert.Equal("FrostBlade", Offers.Rewards.GetTypedValue()![0].ItemId.GetTypedValue());
        Tap("OfferRewardPopup", "Tap");
        Assert.True(Offers.RewardSequenceComplete.GetTypedValue());

        // G grants the merged list silently before presenting it.
        Press(KeyCode.G);
        // The list adds 150 to the earlier 200. Presenting the blade with P in between added no
        // starfruit.
        Assert.Equal(350, Starfruit);
        Assert.True(BladeDataUtils.DoesPlayerOwnBlade("FrostBlade"));
    }

    /// <summary>Experience and power-up rewards name themselves on the popup, in the chosen language, instead of a blank line.</summary>
    [Theory]
    [InlineData(2, "en", "250 XP")]
    [InlineData(2, "ru", "250 опыта")]
    [InlineData(12, "en", "Power-up")]
    [InlineData(12, "pt", "Power-up")]
    [InlineData(13, "zh-CN", "道具")]
    [InlineData(14, "ru", "Усиление")]
    public void ExperienceAndPowerupLinesSayWhatTheyAre(int index, string language, string words)
    {
        // The language is chosen before the scene opens, so the reward names are built in it from
        // the start.
        Assert.True(Localization.SelectLocale(language));
        Open();
        while (Dev.SelectedIndex != index) Press(KeyCode.Down);
        Press(KeyCode.P);
        Host.StepSeconds(1f);
        Assert.True(UI.IsScreenActive("OfferRewardPopup"));

        Assert.Equal(words, Offers.Rewards.GetTypedValue()![0].Name.GetTypedValue());
        // Only one reward is presented, so the first child under Panel/Line is its row.
        var line = UI.GetScreenInstanceWithName("OfferRewardPopup")!.Transform.Find("Panel/Line")!.GetChild(0);
        Assert.Equal(words, line.Find("Name")!.SceneObject.GetComponent<TextLabel>()!.Text);
        // These rewards carry no picture: no blank square stands in for one.
        Assert.False(line.Find("Icon")!.SceneObject.ActiveSelf);
    }
}
