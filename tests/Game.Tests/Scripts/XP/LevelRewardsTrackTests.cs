/*
 * Drives the rewards track through the running game: a test prepares a saved player, launches to
 * the landing screen, opens the track from the top bar and then claims rewards or measures the
 * layout. Saved state and window size are set before LaunchHome, so the launch already sees them.
 * Claim and TapThrough work as a pair, the first leaving the reward popup open and the second
 * closing it, and between the two a test can read what was granted. Most lookups go to the live
 * data sources and screens at each call, so they show the state after the latest claim.
 */
using RovivSlice.Engine;
using RovivSlice.Game.Tests.Scripts.StartupAndLoading;

namespace RovivSlice.Game.Tests.Scripts.XP;

/// <summary>The level rewards track with the shipped rewards, claimed as a player claims them.</summary>
public class LevelRewardsTrackTests : LaunchTest
{
    /// <summary>
    /// Reads the published list again at each call and throws if the level has no reward.
    /// </summary>
    static XPRewardsDataSource.XPReward Entry(int level) => XPRewardsDataSource.Instance!.Rewards.GetTypedValue()!.First(r => r.Level.GetTypedValue() == level);

    static IConfigurableReward RewardOf(int level) => XPSystem.Instance!.GetRewardForLevel(level)!;

    long Starfruit => Store.Get<BankPlayerDataObject>()!.GetCurrencyBalance("SF");

    static XPLevelBar Bar => ScreenPart<XPLevelBar>("TopBar", "Safe/Bar/XPBar");

    /// <summary>
    /// Leaves the landing screen up with its intro over and a further second run, so the top bar
    /// can be read and clicked.
    /// </summary>
    void LaunchHome()
    {
        LaunchToLanding();
        WaitForIntro();
        RunSeconds(1f);
    }

    [Fact]
    public void ANewPlayerHasTheFirstLevelsStarfruitThatTheTrackShowsClaimedAndIsNotPaidItAgain()
    {
        AcceptedBefore();
        LaunchHome();
        var first = (ConfigurableCurrencyReward)RewardOf(1);
        // An exact match, so the balance holds one payment of the first reward and nothing else.
        Assert.Equal(first.m_amount, Starfruit);
        Assert.Contains(1, Store.Get<XPPlayerDataObject>()!.m_claimedLevelRewards);
        Assert.Equal(XPRewardsDataSource.XPRewardState.Claimed, Entry(1).XPRewardState.GetTypedValue());
        Assert.Equal(first.m_amount.ToString(System.Globalization.CultureInfo.InvariantCulture), ScreenPart<TextLabel>("TopBar", "Safe/Bar/Currencies/Starfruit").Text);

        // The sync has to finish before the relaunch, so that the second start works from a
        // settled record. A second payment would then show as a balance of twice the amount.
        WaitForSync();
        RelaunchStartupScene();
        WaitForLanding();
        RunSeconds(1f);
        Assert.Equal(first.m_amount, Starfruit);
    }

    /// <summary>Level 4 with only the first level's reward claimed: levels 2, 3 and 4 wait.</summary>
    [Fact]
    public void EachWaitingRewardIsClaimedWithItsOwnWordsAndPictureAndTheBadgeCountsDown()
    {
        AcceptedBefore();
        // The values after the third are the levels already claimed. This must be saved before the
        // launch that reads it.
        SavedExperience(4, 0f, 0, 1);
        LaunchHome();
        // This player has met the track's guide before.
        Store.Get<DialoguePlayerDataObject>()!.m_seenDialogue["xp_level1_tutorial"] = true;
        Assert.Equal(3, Bar.UnclaimedItemsCount);
        // A random amount is offered as its range until it is drawn.
        var random = (ConfigurableRandomisedCurrencyReward)RewardOf(4);
        Assert.Equal(Localization.GetString("Items", "REWARD_STARFRUIT_AMOUNT").Replace("{0}", random.m_randomRange.m_min + "–" + random.m_randomRange.m_max), Entry(4).Name.GetTypedValue());

        Click("TopBar", "Safe/Bar/XPBar");
        WaitForScreen("XPRewardsScreen");
        RunSeconds(1.5f);

        // Loaded through the manager so that the later checks can compare the very same sprite, in
        // the popup, the player data and the profile screen.
        var avatar = AvatarsManager.Instance!.LoadAvatar(((ConfigurableAvatarReward)RewardOf(3)).m_avatarId);
        Assert.NotNull(avatar);
        Claim(3);
        // The popup's reward lines come from this source. A claim here grants one reward, so the
        // first line is the one to read.
        var line = OffersDataSource.Instance!.Rewards.GetTypedValue()![0];
        Assert.Same(avatar, line.Icon.GetTypedValue());
        Assert.Equal(RewardOf(3).DisplayText, line.Name.GetTypedValue());
        // Claiming an avatar also puts it on as the profile picture, before the popup has been
        // tapped away.
        Assert.Same(avatar, PlayerDataSource.Instance!.PlayerProfilePicture.GetTypedValue());
        Assert.Equal((2, "2"), (Bar.UnclaimedItemsCount, Bar.m_UnclaimedItemsCountText!.Text));
        TapThrough();

        // Taken before the claim, because the amount is drawn and paid during it.
        long before = Starfruit;
        Claim(4);
        // Read while the popup is still up. The drawn amount is not known beforehand, so the
        // checks below compare it with the range and with the change in balance.
        long paid = OffersDataSource.Instance!.Rewards.GetTypedValue()![0].Amount.GetTypedValue();
        TapThrough();
        Assert.InRange(paid, random.m_randomRange.m_min, random.m_randomRange.m_max);
        Assert.Equal(before + paid, Starfruit);
        // Once drawn, the reward's text names the amount paid, where it was offered as a range
        // before.
        Assert.Contains(paid.ToString(System.Globalization.CultureInfo.InvariantCulture), random.DisplayText);

        // Level 2 goes last, after 3 and 4, so the claims need not follow the order of levels. It
        // brings the count to zero, which also hides the badge.
        Claim(2);
        TapThrough();
        Assert.Equal(0, Bar.UnclaimedItemsCount);
        Assert.False(Bar.m_claimableTextObj!.ActiveInHierarchy);

        Click("XPRewardsScreen", "Panel/Close");
        // Input has to be enabled again as well as the screen gone, or the click on the profile
        // that follows could be lost.
        Assert.True(RunUntil(() => !UI.IsScreenActive("XPRewardsScreen") && UI.IsInputEnabled, 5f));
        RunSeconds(1f);
        Click("Landing", "Safe/Profile");
        WaitForScreen("ManageProfilePopup");
        RunSeconds(1f);
        Assert.Same(avatar, ScreenPart<Image>("ManageProfilePopup", "Panel/Avatar").m_sprite);
    }

    /// <summary>Along the track, left to right: each reward's card over its level's box, no more than a card and a half of levels between two cards.</summary>
    [Fact]
    public void TheTrackKeepsItsRewardsCloseWithEveryLevelInOrderAndTheBarEndingAtThePlayersPlace()
    {
        AcceptedBefore();
        // Levels 1 to 4 are claimed, so no reward waits. The progress of 0 puts the player exactly
        // on level 4, which the check of the bar's end relies on.
        SavedExperience(4, 0f, 0, 1, 2, 3, 4);
        LaunchHome();
        Store.Get<DialoguePlayerDataObject>()!.m_seenDialogue["xp_level1_tutorial"] = true;
        Click("TopBar", "Safe/Bar/XPBar");
        WaitForScreen("XPRewardsScreen");
        RunSeconds(1.5f);

        var levels = ScreenObject("XPRewardsScreen", "Panel/Track/Viewport/Content/Levels").Transform;
        // A level's box along the track: its boxes and the cards share the track's left edge.
        (float xMin, float centre, float xMax) Box(int level)
        {
            // Boxes are found by name, "L" and the level number. The anchored position is taken as
            // the box's centre, with half its width to either side.
            var box = (RectTransform)levels.Find("L" + level)!;
            float x = box.AnchoredPosition.X, half = box.SizeDelta.X / 2f;
            return (x - half, x, x + half);
        }
        // Sorted by level so that neighbours in the list are neighbours on the track. The count
        // shows that every published reward has its card.
        var cells = EngineObject.FindObjectsOfType<XPRewardTrackCell>().OrderBy(c => c.Level).ToList();
        Assert.Equal(XPRewardsDataSource.Instance!.Rewards.GetTypedValue()!.Length, cells.Count);
        float cardWidth = ((RectTransform)cells[0].Transform).Rect.width;
        for (int i = 0; i < cells.Count; i++)
        {
            var rect = (RectTransform)cells[i].Transform;
            Assert.Equal(Box(cells[i].Level).centre, rect.AnchoredPosition.X, 1);
            if (i == 0) continue;
            // The distance between two centres less one card width is the empty space between the
            // cards. With cards 200 wide and centres 500 apart it is 300, just the 1.5 cards
            // allowed.
            float gap = rect.AnchoredPosition.X - ((RectTransform)cells[i - 1].Transform).AnchoredPosition.X - cardWidth;
            Assert.True(gap <= 1.5f * cardWidth, $"{gap:0} empty between the rewards of levels {cells[i - 1].Level} and {cells[i].Level}");
        }
        // Starts at 2 because each box is compared with the one before it. Boxes may touch but not
        // overlap.
        for (int level = 2; level <= 50; level++)
            Assert.True(Box(level).xMin >= Box(level - 1).xMax, $"the boxes of levels {level - 1} and {level} overlap");

        // The bar, across the whole track, ends under the player's level.
        var bar = ScreenPart<Slider>("XPRewardsScreen", "Panel/Track/Viewport/Content/Bar");
        // The value as a fraction of the slider's range, times the bar's width, is where the fill
        // ends. It can be compared with a box's centre because the bar and the boxes share the
        // track's left edge.
        float end = (bar.Value - bar.m_minValue) / (bar.m_maxValue - bar.m_minValue) * ((RectTransform)bar.Transform).Rect.width;
        Assert.Equal(Box(4).centre, end, 1);
    }

    /// <summary>The track's "<" and ">" buttons are round at every window shape, their arrows inside the circle.</summary>
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    [InlineData(2560, 1080)]
    public void TheArrowButtonsAreRoundAtEveryWindowShape(int width, int height)
    {
        // Set before the launch, so the screens are laid out for this window from the start.
        Screen.SetSize(width, height);
        AcceptedBefore();
        LaunchHome();
        Store.Get<DialoguePlayerDataObject>()!.m_seenDialogue["xp_level1_tutorial"] = true;
        Click("TopBar", "Safe/Bar/XPBar");
        WaitForScreen("XPRewardsScreen");
        RunSeconds(1f);

        foreach (var name in new[] { "Panel/ReturnLeft", "Panel/ReturnRight" })
        {
            var button = ((RectTransform)ScreenObject("XPRewardsScreen", name).Transform).Rect;
            // A round button needs equal sides; one unit of difference is allowed for rounding in
            // the layout.
            Assert.True(MathF.Abs(button.width - button.height) <= 1f, $"{name} is drawn {button.width:0}x{button.height:0}, not round");
            var arrow = ScreenPart<TextLabel>("XPRewardsScreen", name + "/Label");
            // The size of the drawn text is compared, not that of the label's own rectangle, which
            // may be larger or smaller than its glyph.
            Assert.True(arrow.RenderedSize.X <= button.width && arrow.RenderedSize.Y <= button.height, $"{name}'s arrow does not fit its button");
        }
    }

    // The next goal's cell: its "Next goal!" words and the reward's name sit under the ring, not on it.
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    [InlineData(2560, 1080)]
    public void TheNextGoalsWordsSitClearOfItsRing(int width, int height)
    {
        Screen.SetSize(width, height);
        AcceptedBefore();
        LaunchHome();
        Store.Get<DialoguePlayerDataObject>()!.m_seenDialogue["xp_level1_tutorial"] = true;
        Click("TopBar", "Safe/Bar/XPBar");
        WaitForScreen("XPRewardsScreen");
        RunSeconds(1f);

        // A pressable cell keeps its parts under its press-scaling holder.
        static Transform? Part(XPRewardTrackCell c, string part) => c.Transform.Find(UIButtonPressScale.ScalingContentName + "/" + part) ?? c.Transform.Find(part);
        // The cell of the next goal is known by its ring being visible. First throws if no cell
        // shows one, so the test cannot pass without a next goal.
        XPRewardTrackCell cell = EngineObject.FindObjectsOfType<XPRewardTrackCell>().First(c => Part(c!, "NextGoalRing") is { SceneObject.ActiveInHierarchy: true })!;
        float Bottom(string part) => Span(part).low;
        (float low, float high) Span(string part)
        {
            var corners = new System.Numerics.Vector3[4];
            ((RectTransform)Part(cell, part)!).GetWorldCorners(corners);
            // The first two corners are the ends of one vertical side; taking the minimum and
            // maximum gives low and high whichever comes first.
            return (MathF.Min(corners[0].Y, corners[1].Y), MathF.Max(corners[0].Y, corners[1].Y));
        }
        var words = Part(cell, "Collect")!.SceneObject.GetComponent<TextLabel>()!;
        Assert.True(words.SceneObject.ActiveInHierarchy, "the next goal has no words");
        float ring = Bottom("NextGoalRing");
        // Heights grow upwards, so words under the ring have their top no higher than the ring's
        // bottom. The 0.01 absorbs float error.
        Assert.True(Span("Collect").high <= ring + 0.01f, $"\"{words.Text}\" reaches up into the ring ({Span("Collect").high:0.0} over {ring:0.0})");
        Assert.True(Span("Name").high <= ring + 0.01f, $"the reward's name reaches up into the ring ({Span("Name").high:0.0} over {ring:0.0})");
    }

    /// <summary>
    /// Needs the track screen open, with one cell for the level. It returns once the reward popup
    /// is up, and the caller must close that with TapThrough before the next claim.
    /// </summary>
    void Claim(int level)
    {
        var cell = EngineObject.FindObjectsOfType<XPRewardTrackCell>().Single(c => c.Level == level);
        var view = EngineObject.FindObjectOfType<XPRewardSliderReturnView>()!;
        // Scrolls the level into view first, since a card outside the viewport cannot be clicked
        // as a player would; the second after it lets the scroll finish.
        view.ReturnView(level);
        RunSeconds(1f);
        Click((RectTransform)cell.m_claimButton!.Transform);
        WaitForScreen(UI.m_offerRewardPopupName);
        RunSeconds(1f);
    }

    /// <summary>
    /// Needs the reward popup open. The first tap reveals the reward and Continue closes the popup;
    /// waiting until it is gone leaves the track ready for the next click.
    /// </summary>
    void TapThrough()
    {
        Click(UI.m_offerRewardPopupName, "Tap");
        RunSeconds(1f);
        Click(UI.m_offerRewardPopupName, "Panel/Continue");
        Assert.True(RunUntil(() => !UI.IsScreenActive(UI.m_offerRewardPopupName), 5f));
        RunSeconds(0.5f);
    }
}
