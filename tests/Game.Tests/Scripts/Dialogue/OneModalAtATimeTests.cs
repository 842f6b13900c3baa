/*
 * Sets dialogues, toasts and queued popups against each other and checks which one may be on
 * screen. Bring and TakeAway put up and remove each kind by a short word, and Up asks the manager
 * whether its screen is active. The later tests cover the special cases: a screen that a tutorial
 * line waits for, a tutorial started by a queued screen, and a guide that hides while a popup is
 * up.
 */
using RovivSlice.Engine;
using Progression = RovivSlice.DialogueConfig.Progression;

namespace RovivSlice.Game.Tests.Scripts.Dialogue;

/// <summary>
/// A tutorial dialogue, a queued popup and a toast each take the player's taps: on the shipped screens, the one
/// that comes later is held by the popup queue until the one on screen has gone.
/// </summary>
public class OneModalAtATimeTests : DialogueFixture
{
    PopupQueue Queue => Manager.PopupQueue;

    /// <summary>
    /// False both when the screen has no instance and when its instance is inactive.
    /// </summary>
    bool Up(string screen) => Manager.GetScreenInstanceWithName(screen) is { IsActive: true };

    /// <summary>
    /// Each kind has its own way in: ShowDialogue, the manager directly, or the queue, where the
    /// word is the screen's name. ShowDialogue must return true even when the dialogue is then held
    /// behind another screen, so the callers check with Up what really shows.
    /// </summary>
    void Bring(string what)
    {
        switch (what)
        {
            case "dialogue": Assert.True(Show(Taps("tutorial", 1))); break;
            case "toast": Manager.DisplayScreen("AchievementToast", false, false); break;
            default: Queue.ShowPopup(what, PopupQueue.PriorityRatingPrompt, ""); break;
        }
        Settle();
    }

    void TakeAway(string what)
    {
        switch (what)
        {
            // The dialogue has a single line, so one tap finishes it and frees the place for what
            // waits.
            case "dialogue": Tap(); break;
            case "toast": Manager.HideScreen("AchievementToast", true, false, true); break;
            default: Manager.HideScreen(what, true, false, true); break;
        }
        Settle();
    }

    static string ScreenOf(string what) => what switch { "dialogue" => "Dialogue", "toast" => "AchievementToast", _ => what };

    public static TheoryData<string, string> Pairs => new()
    {
        { "dialogue", "RatingPrompt" },
        { "SignInPopup", "dialogue" },
        { "toast", "RatingPrompt" },
        { "toast", "dialogue" },
    };

    [Theory]
    [MemberData(nameof(Pairs))]
    public void TheLaterOneWaitsUntilTheOneOnScreenHasGone(string first, string later)
    {
        Bring(first);
        Assert.True(Up(ScreenOf(first)), first + " never showed");

        Bring(later);
        // The request was accepted but must stay invisible while the first one is up.
        Assert.False(Up(ScreenOf(later)), later + " came over " + first);

        TakeAway(first);
        Assert.False(Up(ScreenOf(first)));
        Assert.True(Up(ScreenOf(later)), later + " never followed");
        // Showing the later one must also take it out of the queue, or it could come up a second
        // time.
        Assert.Equal(0, Queue.Count);
    }

    [Fact]
    public void AHeldTutorialLineComesBackBeforeThePopupsQueuedBehindIt()
    {
        Bring("SignInPopup");
        Bring("dialogue");
        // Asked for after the dialogue, so when the sign-in popup goes, the dialogue has to come
        // back first and the rating has to wait for its end.
        Bring("RatingPrompt");

        TakeAway("SignInPopup");
        Assert.True(Up("Dialogue"));
        Assert.False(Up("RatingPrompt"));

        TakeAway("dialogue");
        Assert.True(Up("RatingPrompt"));
    }

    [Fact]
    public void OverATutorialLineOnlyTheScreenTheLineAsksForComes()
    {
        Assert.True(Show(Make("asks", Line("postgame_all_2", Progression.ScreenShown, "XPRewardsScreen"), Line("postgame_all_3"))));
        Queue.ShowPopup("RatingPrompt", PopupQueue.PriorityRatingPrompt, "");
        Queue.ShowPopup("XPRewardsScreen", 9000, "");
        Settle();

        // The rewards screen the line waits for opens through the queue although the rating asked first.
        Assert.True(Up("XPRewardsScreen"));
        Assert.False(Up("RatingPrompt"));
        // The awaited screen ended the first line, so the second is now current, while the rating
        // is still held.
        Assert.Equal(1, Values.CurrentDialogueTextIndex.GetTypedValue());
    }

    [Fact]
    public void TheRewardsScreensOwnTutorialIsNotHeldByTheQueueThatOpenedIt()
    {
        Queue.ShowPopup("XPRewardsScreen", 9000, "");
        Settle();

        Assert.True(Up("XPRewardsScreen"));
        Assert.True(Up("Dialogue"));
        // The test never asks for this dialogue; opening the rewards screen brings it up. If it
        // were held until the queue's own popup had gone, the check above would fail.
        Assert.Equal("xp_level1_tutorial", Values.CurrentDialogue.GetTypedValue()?.m_referenceId);
    }
    // The upgrade's result popup and the claimed reward's popup wait for their own button: the guide steps aside
    // while they are up, and its next line comes once they have gone.
    [Theory]
    [InlineData("Dialogue/UpgradePopup/AfterUpgradeAvailableFirst", "PowerUpgradePopup")]
    [InlineData("Dialogue/UpgradePopup/AfterUpgradeAvailableSecond", "PowerUpgradePopup")]
    [InlineData("Dialogue/XPRewards/FirstTimePreLevelUp", "OfferRewardPopup")]
    public void TheGuideStepsAsideWhileThePopupItWaitsForIsUp(string path, string popup)
    {
        var dialogue = Resources.Load<DialogueConfig>(path)!;
        Assert.True(Show(dialogue));
        // Taps through the lines that accept a tap and stops at the first that waits for something
        // else. PieceCount bounds the loop in case that never happens.
        for (int i = 0; i < dialogue.PieceCount && Values.CanInteractWith.GetTypedValue(); i++) Tap();
        Assert.True(DialogueScreenShows, "the guide ended before the popup");
        // ActiveInHierarchy also depends on the parents, so the later check holds whether the
        // bubble alone or the whole screen is switched off.
        var bubble = Manager.GetScreenInstanceWithName("Dialogue")!.Transform.Find("Safe")!.SceneObject;
        Assert.True(bubble.ActiveInHierarchy);

        Manager.DisplayScreen(popup);
        Settle();
        Assert.True(Up(popup));
        // The dialogue screen may stay active under the popup, as long as its line does not ask
        // for a tap.
        Assert.False(DialogueScreenShows && Values.CanInteractWith.GetTypedValue(), "a guide line waits for a tap over " + popup);
        Assert.False(bubble.ActiveInHierarchy, "the guide's line stays over " + popup);

        Manager.HideScreen(popup, true, false, true);
        Settle();
        Assert.True(DialogueScreenShows && Values.CanInteractWith.GetTypedValue(), "the guide's next line never came");
        Assert.True(bubble.ActiveInHierarchy);
    }
}
