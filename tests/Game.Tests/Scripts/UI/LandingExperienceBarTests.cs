using RovivSlice.Engine;
using RovivSlice.Game.Tests.Scripts.StartupAndLoading;

namespace RovivSlice.Game.Tests.Scripts.UI;

/// <summary>
/// The home screen carries the top bar's experience bar: a returning player sees their level and how many level
/// rewards wait to be claimed, and a tap on the bar opens the level track at their level.
/// </summary>
public class LandingExperienceBarTests : LaunchTest
{
    /// <summary>A player at level 5 who has claimed the rewards up to level 2, saved by an earlier run.</summary>
    void SavedAtLevelFiveWithThreeRewardsWaiting()
    {
        AcceptedBefore();
        SavedExperience(5, 0.25f, 0, 1, 2);
    }

    [Fact]
    public void TheLandingBarShowsTheLevelAndTheWaitingRewardsAndOpensTheTrackAtThatLevel()
    {
        SavedAtLevelFiveWithThreeRewardsWaiting();
        LaunchToLanding();
        WaitForIntro();
        RunSeconds(1f);

        Assert.Equal(UIScreen.State.Shown, UI.GetScreenInstanceWithName("TopBar")!.CurrentState);
        var bar = ScreenPart<XPLevelBar>("TopBar", "Safe/Bar/XPBar");
        Assert.True(bar.IsActiveAndEnabled);
        Assert.Equal("5", bar.m_levelNumberText!.Text);
        Assert.Equal((true, 3), (bar.IsClaimable, bar.UnclaimedItemsCount));
        Assert.True(bar.m_claimableTextObj!.ActiveInHierarchy);
        Assert.Equal("3", bar.m_UnclaimedItemsCountText!.Text);
        var firstReady = XPRewardsDataSource.Instance!.Rewards.GetTypedValue()!.First(r => r.Level.GetTypedValue() == 3);
        Assert.Same(firstReady.Icon.GetTypedValue(), bar.RewardIcon);

        // The landing screen's own buttons stay clear of the bar, so a tap there reaches the bar.
        Click("TopBar", "Safe/Bar/XPBar");
        WaitForScreen("XPRewardsScreen");
        RunSeconds(1f);
        var view = EngineObject.FindObjectOfType<XPRewardSliderReturnView>()!;
        Assert.Equal(-MathF.Max(0f, view.PositionOf(5)), view.ContentX, 1);
        var slider = EngineObject.FindObjectOfType<XPRewardsSlider>()!;
        Assert.Equal(slider.m_trackLayout!.BarValueOf(5.25f, slider.m_xpSlider!.m_minValue, slider.m_xpSlider.m_maxValue), slider.m_xpSlider.Value, 3);
    }

    /// <summary>The level track's first-visit tutorial was met in that earlier run.</summary>
    static void SavedTrackTutorialSeen()
    {
        var earlier = new SceneObject("Earlier run").AddComponent<FileSystemPlayerDataManager>();
        var sync = earlier.SyncLocalSave();
        while (sync.MoveNext()) { }
        var seen = earlier.Get<DialoguePlayerDataObject>()!;
        seen.m_seenDialogue["xp_first_time_pre_level_up"] = true;
        earlier.Save(seen);
        EngineObject.DestroyImmediate(earlier.SceneObject);
    }

    [Fact]
    public void ShowingTheBarOnLandingLeavesAnUnchangedRecordUnwrittenSoTheLaunchSettles()
    {
        SavedAtLevelFiveWithThreeRewardsWaiting();
        SavedTrackTutorialSeen();
        LaunchToLanding();
        WaitForIntro();
        WaitForSync();
        string before = File.ReadAllText(PathOf("XP"));

        // The bar comes and goes with the screens in front; each showing remembers the same values.
        Click("TopBar", "Safe/Bar/XPBar");
        WaitForScreen("XPRewardsScreen");
        RunSeconds(1f);
        UI.NavigateBack(false);
        WaitForScreen("Landing");
        RunSeconds(1f);

        Assert.Equal(0, Sync.DirtyCount);
        Assert.Equal(before, File.ReadAllText(PathOf("XP")));
    }
}
