/*
 * Tests the experience bar and the rewards track on hand-built objects, stepping the host frame by
 * frame. NewBar and NewTrack wire up the parts under an inactive root, and a test activates that
 * root when the component should start. For the bar, StartAt sets the known level and progress
 * first, a change to the record then starts a sequence, and RunFills turns the slider's movement
 * into a list of fills. Pause, ignore and requested-level settings are static, so they act on
 * whichever bar or track is live.
 */
using RovivSlice.Engine;

namespace RovivSlice.Game.Tests.Scripts.XP;

/// <summary>The experience bar's fills and level-ups, its reward icon, and the level rewards track.</summary>
public class XPLevelBarTests : ExperienceFixture
{
    /// <summary>
    /// Returns the bar inactive. Tests of the fills activate it after StartAt, so it begins at the
    /// player's level; the icon tests call its update methods directly and never activate it.
    /// </summary>
    XPLevelBar NewBar(out Slider underlay, out TextLabel level)
    {
        var root = new SceneObject("Bar");
        // Inactive until its fields are set, so the bar does not start with its sliders and texts
        // missing.
        root.SetActive(false);
        underlay = new SceneObject("Underlay").AddComponent<Slider>();
        underlay.SceneObject.Transform.SetParent(root.Transform);
        var main = new SceneObject("Main").AddComponent<Slider>();
        level = new SceneObject("Level").AddComponent<TextLabel>();
        var bar = root.AddComponent<XPLevelBar>();
        (bar.m_underlaySlider, bar.m_xpSlider, bar.m_levelNumberText) = (underlay, main, level);
        var text = new SceneObject("LevelUpText");
        bar.m_rewardTextAnimator = text.AddComponent<Animator>();
        bar.m_explosionPFX = new SceneObject("Explosion");
        return bar;
    }

    // Each fill is a run of rising underlay values; a new fill starts where the value drops.
    List<(float from, float to)> RunFills(Slider underlay, XPLevelBar bar, int maxFrames = 2000)
    {
        var fills = new List<(float, float)>();
        float start = underlay.Value, last = start;
        // Ends when the bar reports its sequence over; maxFrames keeps a sequence that never ends
        // from hanging the test.
        for (int i = 0; i < maxFrames && bar.IsInSequence; i++)
        {
            Host.StepFrames(1);
            float v = underlay.Value;
            // Going 0.4 up to 1 and then down to 0 records (0.4, 1) and begins the next fill at 0.
            // The start is the first value seen after the drop, which may already be a little
            // above 0.
            if (v < last) { fills.Add((start, last)); start = v; }
            last = v;
        }
        // The last fill has no drop after it, so it is added here.
        fills.Add((start, last));
        return fills;
    }

    [Fact]
    public void ARiseOverTwoLevelsFillsThreeTimesWithALevelUpAfterEachOfTheFirstTwo()
    {
        StartAt(3, 0.4f);
        var bar = NewBar(out var underlay, out var level);
        bar.SceneObject.SetActive(true);
        var leftLevels = new List<int>();
        // Collects the reward index published during the sequence: the level being left at each
        // level-up, so 3 and then 4.
        XPRewardsDataSource.Instance!.RewardIndex.ValueChanged += v => leftLevels.Add((int)v!);
        // Paused before the experience is added, so the bar cannot move until the test has checked
        // its starting values.
        XPLevelBar.IsPaused = true;

        // 0.4 of a 100-point level is 40; with 190 more it is 230, which is two levels and 30
        // over: level 5 at 0.3. The record changes at once, while the bar catches up later.
        Record.AddXP(190);
        Assert.Equal((5, 0.3f), (Record.m_level, Record.m_nextLevelCompletion));
        Assert.True(PlayerDataSource.Instance!.IsInLevelUpSequence.GetTypedValue());
        Host.StepFrames(30);
        Assert.Equal(0.4f, underlay.Value, 3);   // held at the start while paused
        Assert.Equal("3", level.Text);
        XPLevelBarCallbacks.SetXPLevelBarPauseStatus(false);

        var fills = RunFills(underlay, bar);
        Assert.Equal(3, fills.Count);
        Assert.Equal((0.4f, 1f), (fills[0].from, fills[0].to), new Approx());
        Assert.Equal((0f, 1f), (fills[1].from, fills[1].to), new Approx());
        Assert.Equal((0f, 0.3f), (fills[2].from, fills[2].to), new Approx());
        Assert.Equal(new[] { 3, 4 }, leftLevels);
        Assert.Equal("5", level.Text);
        // The flag was set when the experience was added, and the bar clears it when its sequence
        // ends.
        Assert.False(PlayerDataSource.Instance!.IsInLevelUpSequence.GetTypedValue());
    }

    [Fact]
    public void IgnoredLoweredAndDisabledChangesLandOnTheFinalValues()
    {
        StartAt(3, 0.4f);
        var bar = NewBar(out var underlay, out var level);
        bar.SceneObject.SetActive(true);

        // Holds for one change: the bar goes straight to the final values and the flag is cleared
        // again.
        XPLevelBar.IgnoreNextXpChange();
        Record.AddXP(190);
        Assert.False(bar.IsInSequence);
        Assert.Equal((0.3f, "5"), (underlay.Value, level.Text));
        Assert.False(XPLevelBar.IgnoreNextXPChange);

        // After this flag the record may be written directly, even downwards, and the bar takes
        // the new values without a sequence.
        System.FlagXPChangeFromDebugMenu();
        Record.m_level = 2;
        Record.m_nextLevelCompletion = 0.7f;
        Store.Save(Record);
        Assert.False(bar.IsInSequence);
        Assert.Equal((0.7f, "2"), (underlay.Value, level.Text));

        // 70 and 250 make 320, which is three levels and 20 over. That leaves a sequence long
        // enough to be still running after 40 frames.
        Record.AddXP(250);   // to level 5 at 0.2
        Host.StepFrames(40);
        Assert.True(bar.IsInSequence);
        // Disabling the bar in mid-sequence must finish its work: final values shown, the level-up
        // flag released and the static instance cleared. Otherwise whatever waits on the flag
        // would wait for good.
        bar.SceneObject.SetActive(false);
        Assert.False(bar.IsInSequence);
        Assert.Equal(0.2f, underlay.Value, 3);
        Assert.Equal("5", level.Text);
        Assert.False(PlayerDataSource.Instance!.IsInLevelUpSequence.GetTypedValue());
        Assert.Null(XPLevelBar.Instance);
    }

    /// <summary>The bar's screen goes while "LEVEL UP!" still shows: the text goes with it, not staying up for the next screen.</summary>
    [Fact]
    public void TheLevelUpTextEndsWhenItsBarGoesBeforeItsTimeIsUp()
    {
        StartAt(3, 0.9f);
        var bar = NewBar(out _, out _);
        bar.SceneObject.SetActive(true);
        var text = bar.m_rewardTextAnimator!.SceneObject;
        // Hidden first, so that its becoming active marks the moment of the level-up.
        text.SetActive(false);

        // 90 and 20 pass the 100 needed, giving one level-up.
        Record.AddXP(20);
        Assert.True(Host.StepUntil(() => text.ActiveSelf, 600), "the level-up never showed its text");
        Host.StepFrames(10);
        Assert.True(text.ActiveSelf);
        bar.SceneObject.SetActive(false);
        Assert.False(text.ActiveSelf);

        // Showing the bar again must not bring back the text of the interrupted level-up.
        bar.SceneObject.SetActive(true);
        Host.StepFrames(10);
        Assert.False(text.ActiveSelf);
    }

    /// <summary>
    /// In the states 0 is locked, 1 ready to claim and 2 claimed. In { 2, 0, 1 } the locked entry
    /// comes before the ready one, so its icon shows and the bar is not claimable, yet the ready
    /// one is still counted.
    /// </summary>
    [Theory]
    [InlineData(new[] { 2, 1, 1, 0 }, 1, true, 2)]
    [InlineData(new[] { 2, 0, 1 }, 1, false, 1)]
    [InlineData(new[] { 2, 2 }, 0, false, 0)]
    public void TheIconShowsTheFirstClaimableBeforeAnyLockedOtherwiseTheNextToUnlock(int[] states, int icon, bool claimable, int count)
    {
        var items = states.Select(s => new XPRewardsDataSource.XPReward()).ToArray();
        var sprites = states.Select(_ => NewSprite()).ToArray();
        for (int i = 0; i < items.Length; i++)
        {
            items[i].XPRewardState.SetValue((XPRewardsDataSource.XPRewardState)states[i]);
            items[i].Icon.SetValue(sprites[i]);
        }
        XPRewardsDataSource.Instance!.Rewards.SetValue(items);
        var bar = NewBar(out _, out _);
        bar.m_nextLevelRewardImage = new SceneObject("Icon").AddComponent<Image>();
        bar.m_claimableTextObj = new SceneObject("Marker");
        bar.UpdateUnclaimedList();
        // With every reward claimed there is no next one, so no icon is expected.
        if (count > 0 || states.Contains(0)) Assert.Same(sprites[icon], bar.RewardIcon);
        Assert.Equal((claimable, count, count > 0), (bar.IsClaimable, bar.UnclaimedItemsCount, bar.m_claimableTextObj.ActiveSelf));

        // The results screen that made the cache may have been unloaded since: its picture still shows.
        var shown = bar.RewardIcon;
        // Destroys the first bar's image to show that the cached icon does not depend on it. The
        // second bar must then get the same icon, claimable state and count from the cache alone.
        EngineObject.DestroyImmediate(bar.m_nextLevelRewardImage.SceneObject);
        var other = NewBar(out _, out _);
        other.m_nextLevelRewardImage = new SceneObject("Icon2").AddComponent<Image>();
        other.m_claimableTextObj = new SceneObject("Marker2");
        other.UpdateUnclaimedListCached();
        Assert.Equal((shown, claimable, count), (other.RewardIcon, other.IsClaimable, other.UnclaimedItemsCount));
    }

    XPRewardSliderReturnView NewTrack()
    {
        var root = new SceneObject("Track");
        root.SetActive(false);
        var scroll = root.AddComponent<ScrollRect>();
        // Unrestricted, so the scroll rect does not pull the content back to its bounds and the
        // positions come from the view alone.
        scroll.m_movementType = ScrollRect.MovementType.Unrestricted;
        var content = new SceneObject("Content").AddComponent<RectTransform>();
        content.SceneObject.Transform.SetParent(root.Transform);
        scroll.m_content = content;
        var view = root.AddComponent<XPRewardSliderReturnView>();
        view.scrollRect = scroll;
        view.returnLeftButton = new SceneObject("Left");
        view.returnRightButton = new SceneObject("Right");
        return view;
    }

    [Theory]
    [InlineData(2, 0, 0f, 0f)]             // opens on the level at once
    [InlineData(50, 0, 0.25f, 0.5f)]       // scrolls back over half a second
    [InlineData(50, 10, 0.04f, 0.06f)]     // jumps to the requested level after 0.05 s
    public void TheTrackOpensOnThePlayersLevelOrTheRequestedOne(int level, int requested, float before, float after)
    {
        Record.m_level = level;
        // A static request, which must be set before the view is activated; 0 means none, and the
        // view then goes to the player's level.
        ToUnlockRewardsScreen.LevelToMoveTo = requested;
        var view = NewTrack();
        view.SceneObject.SetActive(true);
        // The content moves left to bring a level into view, hence the minus. Levels near the
        // start would give a negative position and are held at 0.
        float target = -MathF.Max(0f, view.PositionOf(requested > 0 ? requested : level));
        if (before > 0f)
        {
            // Seconds become frames at 60 a second, so 0.25 is 15 frames. The content must not
            // have arrived yet, which tells a delayed move from an immediate one.
            Host.StepFrames((int)(before * 60f));
            Assert.NotEqual(target, view.ContentX, 1);
        }
        Host.StepFrames((int)(after * 60f) + 2);
        Assert.Equal(target, view.ContentX, 1);
        // The request is used up, so the next opening goes to the player's level again.
        Assert.Equal(0, ToUnlockRewardsScreen.LevelToMoveTo);
    }

    [Theory]
    [InlineData(1, -2000f, true, false)]
    [InlineData(1, 2000f, false, false)]
    [InlineData(99, 2000f, false, true)]
    [InlineData(99, -50000f, false, false)]
    [InlineData(20, 2000f, false, true)]
    [InlineData(20, -50000f, true, false)]
    public void TheReturnButtonPointsBackToThePlayersLevel(int level, float offset, bool left, bool right)
    {
        Record.m_level = level;
        var view = NewTrack();
        // Given by hand, because the view is not activated in this test.
        view.xpPlayerDataObject = Record;
        // An offset of 0 would be the player's level in its place. A negative offset moves the
        // content left, so the view stands beyond the level and the left button leads back; a
        // positive one is the reverse. At the ends of the track, level 1 with 2000 and level 99
        // with -50000, neither button shows.
        view.scrollRect!.m_content!.AnchoredPosition = new System.Numerics.Vector2(offset - view.PositionOf(level), 0f);
        view.ShowButton();
        Assert.Equal((left, right), (view.returnLeftButton!.ActiveSelf, view.returnRightButton!.ActiveSelf));
    }

    /// <summary>
    /// Fills are sampled once a frame, so their ends can miss the exact value by a step; up to 0.02
    /// is accepted at either end.
    /// </summary>
    sealed class Approx : IEqualityComparer<(float, float)>
    {
        public bool Equals((float, float) a, (float, float) b) => MathF.Abs(a.Item1 - b.Item1) < 0.02f && MathF.Abs(a.Item2 - b.Item2) < 0.02f;
        /// <summary>
        /// Values that count as equal must share a hash code, and a constant is the simple way to
        /// ensure that for a tolerance.
        /// </summary>
        public int GetHashCode((float, float) v) => 0;
    }
}
