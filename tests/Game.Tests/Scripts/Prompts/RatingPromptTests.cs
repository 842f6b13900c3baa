/*
 * Checks when the rating question is asked and what its popup reports. The manager tests call
 * RatingManager or a RatingPromptRequirement, then read the popup queue, the static last placement
 * id and the saved record; the constructor blocks the queue so that a queued prompt can still be
 * counted. The popup tests skip the queue: they instantiate the popup, work its stars and buttons,
 * and read the rating events that reach the recording analytics back end.
 */
using RovivSlice.Engine;

namespace RovivSlice.Game.Tests.Scripts.Prompts;

public class RatingPromptTests : PromptTest
{
    readonly RatingManager m_rating;

    public RatingPromptTests()
    {
        m_rating = new SceneObject("RatingManager").AddComponent<RatingManager>();
        // Popups wait, so a queued prompt stays queued.
        Queue.BlockPopups();
    }

    StarRatingPlayerDataObject Record => Get<StarRatingPlayerDataObject>();

    [Theory]
    [InlineData(3, true)]
    [InlineData(8, true)]
    [InlineData(10, true)]
    [InlineData(12, true)]
    [InlineData(1, false)]
    [InlineData(4, false)]
    [InlineData(9, false)]
    [InlineData(11, false)]
    public void A_level_up_asks_at_three_eight_and_every_even_level_after(int level, bool asks)
    {
        // Level 4 is even but lies below eight, so it stays silent, while 9 and 11 are past eight
        // but odd. A refused level must leave all three traces untouched: queue, placement id and
        // ask count.
        m_rating.ShowRatingPromptOnLevelUp(level);

        Assert.Equal(asks ? 1 : 0, Queue.Count);
        Assert.Equal(asks ? "LevelUp_Level" + level : null, RatingManager.LastRatingPlacementId);
        Assert.Equal(asks ? 1 : 0, Record.m_askCount);
    }

    [Fact]
    public void A_placement_while_the_prompt_is_still_queued_neither_queues_it_again_nor_counts_as_an_ask()
    {
        var placement = new SceneObject("PostGame").AddComponent<RatingPromptRequirement>();
        placement.m_ratingPlacementPromptId = "PostGame_MatchFinished";

        placement.AskForRatingIfRequirementsMet();
        long firstAsk = Record.m_lastAskTime;
        placement.AskForRatingIfRequirementsMet();

        Assert.Equal(1, Queue.Count);
        Assert.Equal(1, Record.m_askCount);
        Assert.True(firstAsk > 0);
        // Reads the save itself, so the count must have been written out and not just changed in
        // memory. Spaces are stripped to keep the match independent of the JSON layout.
        Assert.Contains("\"m_askCount\":1", ReadSave("StarRating").Replace(" ", ""));
    }

    /// <summary>A level-up the experience bar presents asks once, at the highest asking level it passed.</summary>
    [Theory]
    [InlineData(1, 2, null)]
    [InlineData(2, 3, "LevelUp_Level3")]
    [InlineData(2, 4, "LevelUp_Level3")]
    [InlineData(4, 7, null)]
    [InlineData(7, 11, "LevelUp_Level10")]
    [InlineData(3, 3, null)]
    public void A_presented_level_up_asks_once_at_the_highest_asking_level_it_passed(int from, int to, string? placement)
    {
        // The starting level is not counted as passed, so 3 to 3 asks nothing. From 7 to 11 the
        // player passes 8 and 10, which both ask, and the one ask goes to 10; from 2 to 4 it goes
        // to 3, because 4 does not ask.
        m_rating.ShowRatingPromptOnLevelUp(from, to);

        Assert.Equal(placement, RatingManager.LastRatingPlacementId);
        Assert.Equal(placement is null ? 0 : 1, Record.m_askCount);
    }

    [Fact]
    public void A_rated_player_is_asked_again_only_by_a_forced_show()
    {
        m_rating.RatingSubmitted();

        m_rating.ShowRatingPromptIfNeeded("PostGame", false);
        new SceneObject("Placement").AddComponent<RatingPromptRequirement>().AskForRatingIfRequirementsMet();
        Assert.Equal(0, Queue.Count);

        // The second argument is the force flag: it gets past the rated check that stopped both
        // calls above.
        m_rating.ShowRatingPromptIfNeeded("DebugShow", true);
        Assert.Equal(1, Queue.Count);
        Assert.Equal("DebugShow", RatingManager.LastRatingPlacementId);
    }

    [Fact]
    public void Without_an_account_manager_the_prompt_is_not_shown()
    {
        EngineObject.DestroyImmediate(Auth.SceneObject);
        // Forced on purpose: force overrides an earlier rating, but not a missing account manager.
        m_rating.ShowRatingPromptIfNeeded("PostGame", true);
        Assert.Equal(0, Queue.Count);
        Assert.Equal(0, Record.m_askCount);
    }

    RatingPromptPopUp OpenPopup()
    {
        // Made straight from the resource, so the blocked queue does not hold it back. The step
        // gives the new popup a frame before a test touches it.
        var popup = EngineObject.Instantiate(Resources.Load<SceneObject>("UIScreens/RatingPrompt")!);
        Host.Step();
        return popup.GetComponent<RatingPromptPopUp>()!;
    }

    /// <summary>
    /// Stars are counted from 1 and the list from 0, so 3 stars selects m_stars[2].
    /// </summary>
    static void Choose(RatingPromptPopUp popup, int stars) => popup.m_stars[stars - 1].StarSelected();

    static bool[] Fills(RatingPromptPopUp popup) => popup.m_stars.Select(s => s.m_starFill!.ActiveSelf).ToArray();

    [Fact]
    public void Stars_below_the_threshold_switch_to_feedback_and_still_mark_the_player_rated()
    {
        var popup = OpenPopup();
        Assert.Equal(5, popup.m_stars.Count);
        // Five is selected before any star is touched, which is why submitting an untouched popup
        // reports 5.
        Assert.Equal(5, popup.StarValueSelected);

        Choose(popup, 3);
        Assert.Equal(new[] { true, true, true, false, false }, Fills(popup));
        popup.SubmitRating();

        Assert.True(StarRatingDataSource.Instance!.IsFeedbackRequired.GetTypedValue());
        Assert.True(m_rating.HasSubmittedRating());
        // A low rating marks the player rated at once, but its event is held until the feedback
        // view closes, so that one event can carry both the stars and the feedback flag.
        Assert.Empty(RatingEvents());
        Assert.False(popup.Transform.Find("Panel/StarsView")!.SceneObject.ActiveSelf);
        Assert.True(popup.Transform.Find("Panel/FeedbackView")!.SceneObject.ActiveSelf);

        popup.ClosePrompt(true);
        Assert.Equal(new[] { (1, 3, 1) }, RatingEvents());
    }

    [Fact]
    public void Stars_at_the_threshold_report_the_rating_and_close()
    {
        var popup = OpenPopup();
        Choose(popup, 4);
        popup.SubmitRating();

        // Here the event goes out from SubmitRating itself, with no ClosePrompt call from the
        // test; 4 stars is enough to skip the feedback view that 3 stars opened.
        Assert.Equal(new[] { (1, 4, 0) }, RatingEvents());
        Assert.False(StarRatingDataSource.Instance!.IsFeedbackRequired.GetTypedValue());
        Assert.True(m_rating.HasSubmittedRating());
    }

    [Fact]
    public void Closing_the_stars_without_submitting_reports_no_rating_and_leaves_the_player_unrated()
    {
        var popup = OpenPopup();
        Choose(popup, 2);
        popup.ClosePrompt(false);

        // The two chosen stars are dropped: without a submit the event carries 0 stars, not 2.
        Assert.Equal(new[] { (0, 0, 0) }, RatingEvents());
        Assert.False(m_rating.HasSubmittedRating());
    }

    /// <summary>A second click before the popup has gone (a double click, 0.15 s apart) answers nothing more; the next showing answers again.</summary>
    [Theory]
    [InlineData("Panel/StarsView/NotNow", "Panel/StarsView/NotNow", 0, 0)]
    [InlineData("Panel/StarsView/Submit", "Panel/StarsView/Submit", 1, 5)]
    [InlineData("Panel/StarsView/Submit", "Panel/StarsView/NotNow", 1, 5)]
    public void A_double_click_on_an_answer_sends_one_rating_event(string first, string second, int rated, int stars)
    {
        var popup = OpenPopup();
        Click(popup, first);
        Host.StepSeconds(0.15f);
        Click(popup, second);
        Assert.Equal(new[] { (rated, stars, 0) }, RatingEvents());

        // Switching the object off and on stands for the next showing, which must accept an answer
        // again. The total of 2 is the one event from the double click plus one from this showing.
        popup.SceneObject.SetActive(false);
        popup.SceneObject.SetActive(true);
        Click(popup, "Panel/StarsView/NotNow");
        Assert.Equal(2, RatingEvents().Count);
    }

    /// <summary>
    /// Invokes the button's handler directly, so the second click of a pair reaches the popup's own
    /// code and has to be ignored there.
    /// </summary>
    static void Click(RatingPromptPopUp popup, string path) =>
        popup.Transform.Find(path)!.SceneObject.GetComponent<Button>()!.OnClick.Invoke();
}
