using RovivSlice.Engine;
using RovivSlice.Game.Tests.Scripts.StartupAndLoading;

namespace RovivSlice.Game.Tests.Scripts.Prompts;

/// <summary>
/// A returning player at level 2 whose match brings level 3, the first level-up the results show them: the
/// level-up tutorial, the rating question and the sign-in invitation all want the player, and each comes only once
/// the one before has gone; the invitation waits for the home screen, so the results are seen first.
/// </summary>
public class LevelUpRatingPathTests : LaunchTest
{
    // Everything that takes the player's taps on its own; the screens a tutorial line asks for are not among them.
    static readonly string[] s_modals = { "SignInPopup", "Dialogue", "RatingPrompt", "AchievementToast", "MissionsToast" };

    readonly List<string> m_cameUp = new();

    /// <summary>Level 2 and most of the way to 3, its rewards up to 2 claimed, no tutorial seen yet.</summary>
    void SavedNearLevelThree()
    {
        AcceptedBefore();
        SavedExperience(2, 0.9f, 0, 1, 2);
    }

    bool Up(string screen) => UI.GetScreenInstanceWithName(screen) is { IsActive: true };

    /// <summary>Steps until the condition holds, checking every frame that no two modals are up together.</summary>
    bool Until(Func<bool> condition, float seconds)
    {
        int frames = (int)MathF.Ceiling(seconds / Host.FrameTime);
        for (int i = 0; i <= frames; i++)
        {
            var up = s_modals.Where(Up).ToArray();
            Assert.True(up.Length <= 1, string.Join(" and ", up) + " stood over each other");
            foreach (var name in up)
                if (m_cameUp.Count == 0 || m_cameUp[^1] != name) m_cameUp.Add(name);
            if (condition()) return true;
            if (i < frames) Host.Step();
        }
        return false;
    }

    void Tap() => Click("Dialogue", "TapArea");

    void TapUntilLine(int line)
    {
        var values = DialogueDataSource.Instance!;
        while (values.HasCurrentDialogue.GetTypedValue() && values.CurrentDialogueTextIndex.GetTypedValue() < line)
        {
            Tap();
            Assert.True(Until(() => values.CanInteractWith.GetTypedValue() || !values.HasCurrentDialogue.GetTypedValue()
                || values.CurrentDialogueTextIndex.GetTypedValue() >= line, 2), "the tutorial line never moved on");
        }
    }

    RectTransform RewardCell(int level)
    {
        var cells = EngineObject.FindObjectsOfType<XPRewardTrackCell>();
        return (RectTransform)cells.Single(c => c.Level == level).Transform;
    }

    [Fact]
    public void TheLevelUpTutorialTheRatingQuestionAndTheInvitationComeOneAfterAnother()
    {
        SavedNearLevelThree();
        LaunchToLanding();
        WaitForIntro();
        RunSeconds(1f);

        PlayClassic(3);
        var stars = Store.Get<StarRatingPlayerDataObject>()!;

        // The results are left to the level-up and its tutorial: the invitation waits for the home screen.
        Assert.True(Until(() => Up("Dialogue") && DialogueDataSource.Instance!.CanInteractWith.GetTypedValue(), 15), "the level-up tutorial never came");
        Assert.Equal("postgame_level_up_all", DialogueSeen.CurrentDialogue?.m_referenceId);
        Assert.True(Until(() => Store.Get<XPPlayerDataObject>()!.m_level == 3 && stars.m_askCount == 1, 15), "the level-up never asked");
        Assert.Equal("LevelUp_Level3", RatingManager.LastRatingPlacementId);
        Assert.False(UI.IsScreenShownOrComing("SignInPopup"));

        // The tutorial: two lines, then the results' experience bar it points at opens the level track.
        TapUntilLine(2);
        Click("PostGame", "Safe/Frame/Panel/XPBar");
        Assert.True(Until(() => Up("XPRewardsScreen") && DialogueSeen.CurrentLine == 3, 5), "the level track never opened under the tutorial");
        TapUntilLine(6);
        Assert.True(Until(() => true, 1));
        Click(RewardCell(3));

        // The reward takes its own taps; the tutorial's closing line waits until it has gone.
        Assert.True(Until(() => Up("OfferRewardPopup") && UI.IsInputEnabled, 5), "claiming the level 3 reward showed nothing");
        Assert.Equal(6, DialogueSeen.CurrentLine);
        Assert.False(DialogueDataSource.Instance!.CanInteractWith.GetTypedValue());
        Click("OfferRewardPopup", "Tap");
        Assert.True(Until(() => ScreenObject("OfferRewardPopup", "Panel/Continue").ActiveInHierarchy, 5), "the reward never let the player go on");
        Click("OfferRewardPopup", "Panel/Continue");
        Assert.True(Until(() => !Up("OfferRewardPopup") && DialogueSeen.CurrentLine == 7, 5), "the tutorial's last line never came");
        TapUntilLine(8);
        Assert.True(Until(() => !Up("Dialogue"), 5));
        Assert.False(Up("RatingPrompt"));

        // Once the level track is put away, the question asks at last.
        Click("XPRewardsScreen", "Panel/Close");
        Assert.True(Until(() => Up("RatingPrompt"), 5), "the rating question never came");
        Assert.Equal(1, stars.m_askCount);
        Assert.True(Until(() => UI.IsInputEnabled, 2), "the question never finished coming in");
        Click("RatingPrompt", "Panel/StarsView/NotNow");
        Assert.True(Until(() => !Up("RatingPrompt"), 5));

        // The invitation comes on the home screen, after the player has looked at the results.
        Assert.True(Until(() => ScreenObject("PostGame", "Safe/Frame/Panel/Buttons/Home").ActiveInHierarchy && UI.IsInputEnabled, 10));
        Click("PostGame", "Safe/Frame/Panel/Buttons/Home");
        Assert.True(Until(() => Up("SignInPopup") && UI.IsInputEnabled, 15), "the sign-in invitation never came");
        Assert.True(UI.IsScreenActive("Landing"));
        Click("SignInPopup", "Panel/Later");
        Assert.True(Until(() => !Up("SignInPopup"), 5));

        Assert.Equal(new[] { "Dialogue", "RatingPrompt", "SignInPopup" }, m_cameUp.Where(n => n is "SignInPopup" or "Dialogue" or "RatingPrompt"));
    }
}
