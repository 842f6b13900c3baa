/*
 * Drives the XPRewardsScreen and PostGame screens and checks which dialogue plays, which line it
 * has reached and where the pointing arrow is. Tests set the level and reward rows with Rewards,
 * mark dialogues in Seen, bring up a screen with Open, then step with Tap or TapTo and read the
 * outcome from Values. Whatever should steer the choice of dialogue has to be in place before
 * Open, which settles the screen before it returns.
 */
using RovivSlice.Engine;
using State = RovivSlice.XPRewardsDataSource.XPRewardState;

namespace RovivSlice.Game.Tests.Scripts.Dialogue;

/// <summary>The level rewards and results screens' tutorials, on the shipped screens and dialogues.</summary>
public class TutorialControllerTests : DialogueFixture
{
    const string Level1 = "xp_level1_tutorial", PreLevelUp = "xp_first_time_pre_level_up";
    const string PostGameAll = "postgame_level_up_all", PostGameLevel1 = "postgame_level1_completed";

    /// <summary>
    /// The first `ready` of the five rows can be claimed and the rest are locked, so 2 gives two
    /// claimable and three locked. Level and rows are set independently, which lets a test pair
    /// level 2 with no ready reward.
    /// </summary>
    void Rewards(int level, int ready)
    {
        Get<XPPlayerDataObject>().m_level = level;
        var rows = new XPRewardsDataSource.XPReward[5];
        for (int i = 0; i < rows.Length; i++)
        {
            rows[i] = new XPRewardsDataSource.XPReward();
            rows[i].XPRewardState.SetValue(i < ready ? State.ReadyToClaim : State.Locked);
        }
        XPRewardsDataSource.Instance!.Rewards.SetValue(rows);
    }

    string? CurrentId => Values.CurrentDialogue.GetTypedValue()?.m_referenceId;

    UIScreen Open(string screen)
    {
        Manager.DisplayScreen(screen, false, false);
        Settle();
        return Manager.GetScreenInstanceWithName(screen)!;
    }

    /// <summary>
    /// Looked up afresh on each read, and usable only once XPRewardsScreen has been opened.
    /// </summary>
    SceneObject XPArrow => Manager.GetScreenInstanceWithName("XPRewardsScreen")!.GetComponent<DialogueController>()!.m_arrow!;

    void TapTo(int line)
    {
        while (Values.CurrentDialogueTextIndex.GetTypedValue() < line) Tap();
    }

    /// <summary>
    /// Columns are level, ready rewards, dialogues already seen and the dialogue expected, with
    /// null for none. Level 2 switches from Level1 to PreLevelUp as soon as one reward is ready;
    /// the last three rows show a single seen entry keeping the screen silent.
    /// </summary>
    public static TheoryData<int, int, string[], string?> FirstVisits => new()
    {
        { 1, 1, Array.Empty<string>(), Level1 },
        { 2, 0, Array.Empty<string>(), Level1 },
        { 2, 1, Array.Empty<string>(), PreLevelUp },
        { 2, 1, new[] { PostGameLevel1 }, null },
        { 3, 2, new[] { Level1 }, null },
        { 2, 1, new[] { PreLevelUp }, null },
    };

    [Theory]
    [MemberData(nameof(FirstVisits))]
    public void TheRewardsScreenPicksItsFirstTutorialFromLevelReadyRewardsAndWhatWasSeen(int level, int ready, string[] seen, string? plays)
    {
        // An entry counts as seen whatever its value.
        foreach (var id in seen) Seen[id] = false;
        Rewards(level, ready);
        Open("XPRewardsScreen");
        Assert.Equal(plays, CurrentId);
        Assert.Equal(plays is not null, DialogueScreenShows);
    }

    [Fact]
    public void TheFirstLevelUpPlaysTheResultsDialogueOnceWithItsArrowsOnTheBarAndThePlayersRow()
    {
        Rewards(2, 1);
        var results = Open("PostGame");
        var tutorial = results.GetComponentInChildren<DialogueControllerPostGame>()!;
        var barArrow = tutorial.m_arrow!;

        tutorial.PostGameTutorialCongrats();
        Settle();
        Assert.Equal(PostGameAll, CurrentId);
        Assert.True(results.GetComponent<Animator>()!.GetBool("firstLevelUp"));
        Assert.False(barArrow.ActiveSelf);
        TapTo(2);
        Assert.True(barArrow.ActiveSelf);
        Tap(); // the line waits for the rewards screen, not a tap
        Assert.Equal(2, Values.CurrentDialogueTextIndex.GetTypedValue());

        Open("XPRewardsScreen");
        Assert.Equal(3, Values.CurrentDialogueTextIndex.GetTypedValue());
        Assert.False(barArrow.ActiveSelf);
        Assert.Equal(PostGameAll, CurrentId); // the rewards screen plays nothing of its own over it
        TapTo(6);
        Assert.True(XPArrow.ActiveInHierarchy);
        // The arrow is moved under the row of the player's level, which Rewards set to 2.
        Assert.Equal("L2", XPArrow.Transform.Parent!.SceneObject.Name);

        // The reward takes the player's tap; the closing line waits until it has gone, with the arrow put away.
        Open("OfferRewardPopup");
        Tap();
        Assert.Equal(6, Values.CurrentDialogueTextIndex.GetTypedValue());
        Assert.False(Values.CanInteractWith.GetTypedValue());
        // While the popup is up the arrow only has to be out of sight, so the hierarchy is asked;
        // after the closing line its own flag must be off.
        Assert.False(XPArrow.ActiveInHierarchy);
        Manager.HideScreen("OfferRewardPopup", true, false, true);
        Settle();
        Assert.Equal(7, Values.CurrentDialogueTextIndex.GetTypedValue());
        Assert.False(XPArrow.ActiveSelf);
        Tap();
        Assert.False(DialogueScreenShows);
        Assert.True(Seen.ContainsKey(PostGameAll));

        // Seen now holds the results dialogue, so the same call must start nothing.
        tutorial.PostGameTutorialCongrats();
        Settle();
        Assert.Null(CurrentId);
    }

    [Fact]
    public void APlayerWhoMetTheRewardsScreenFirstGetsTheShorterResultsDialogue()
    {
        Seen[Level1] = true;
        var results = Open("PostGame");
        results.GetComponentInChildren<DialogueControllerPostGame>()!.PostGameTutorialCongrats();
        Settle();
        Assert.Equal(PostGameLevel1, CurrentId);
    }

    [Fact]
    public void TheRewardsArrowGoesAwayWithItsLine()
    {
        Rewards(2, 1);
        Open("XPRewardsScreen");
        TapTo(3);
        Assert.True(XPArrow.ActiveSelf);

        Sequencer!.ForceFinishDialogue(Values.CurrentDialogue.GetTypedValue());
        Settle();

        Assert.False(XPArrow.ActiveSelf);
    }

    [Theory]
    [InlineData(2, "L2")]
    [InlineData(-1, null)]
    [InlineData(99, null)]
    public void TheRewardsArrowGoesUnderThePlayersRowOrHidesWhenThereIsNone(int level, string? row)
    {
        Rewards(2, 1);
        Open("XPRewardsScreen");
        Assert.Equal(PreLevelUp, CurrentId);
        Get<XPPlayerDataObject>().m_level = level;
        TapTo(3);
        Assert.Equal(row is not null, XPArrow.ActiveSelf);
        if (row is not null) Assert.Equal(row, XPArrow.Transform.Parent!.SceneObject.Name);
        Assert.Empty(Lines(LogType.Exception));
    }

    [Fact]
    public void OverAnotherScreensDialogueTheRewardsScreenOnlyStillsItsFruitAndRestoresThemAfter()
    {
        Show(Taps("elsewhere", 1));
        var screen = Open("XPRewardsScreen");
        var animator = screen.GetComponent<Animator>()!;
        Assert.True(animator.GetCurrentAnimatorStateInfo(1).IsName(DialogueController.DisableRovivState));
        Assert.Equal("elsewhere", CurrentId);

        // One tap ends the other dialogue, which is the signal to put animator layer 1 back into
        // its enabled state.
        Tap();
        Assert.True(animator.GetCurrentAnimatorStateInfo(1).IsName(DialogueController.EnableRovivState));
        Assert.True(screen.GetComponent<DialogueController>()!.m_firstEnableRoviv);
    }
}
