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
        Assert.Contains("\"m_askCount\":1", ReadSave("StarRating").Replace(" ", ""));
    }

    /// <summary>The results' own animation asks once the score and experience have counted up, and not after the player left.</summary>
    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void The_results_ask_after_presenting_the_match_and_not_once_the_player_has_left(bool leavesEarly, int asks)
    {
        var results = new SceneObject("Results");
        var animator = results.AddComponent<Animator>();
        animator.RuntimeAnimatorController = Resources.Load<AnimatorController>("UI/XP/ResultsTransition");
        results.AddComponent<RatingPromptRequirement>().m_ratingPlacementPromptId = "PostGame_MatchFinished";

        animator.SetBool("transitionIn", true);
        Host.StepSeconds(1.5f);
        Assert.Equal(0, Queue.Count);
        if (leavesEarly)
        {
            animator.SetBool("transitionIn", false);
            animator.SetBool("transitionOut", true);
        }
        Host.StepSeconds(2f);

        Assert.Equal(asks, Queue.Count);
        Assert.Equal(asks, Record.m_askCount);
        Assert.Equal(leavesEarly ? null : "PostGame_MatchFinished", RatingManager.LastRatingPlacementId);
    }

    [Fact]
    public void A_rated_player_is_asked_again_only_by_a_forced_show()
    {
        m_rating.RatingSubmitted();

        m_rating.ShowRatingPromptIfNeeded("PostGame", false);
        new SceneObject("Placement").AddComponent<RatingPromptRequirement>().AskForRatingIfRequirementsMet();
        Assert.Equal(0, Queue.Count);

        m_rating.ShowRatingPromptIfNeeded("DebugShow", true);
        Assert.Equal(1, Queue.Count);
        Assert.Equal("DebugShow", RatingManager.LastRatingPlacementId);
    }

    [Fact]
    public void Without_an_account_manager_the_prompt_is_not_shown()
    {
        EngineObject.DestroyImmediate(Auth.SceneObject);
        m_rating.ShowRatingPromptIfNeeded("PostGame", true);
        Assert.Equal(0, Queue.Count);
        Assert.Equal(0, Record.m_askCount);
    }

    RatingPromptPopUp OpenPopup()
    {
        var popup = EngineObject.Instantiate(Resources.Load<SceneObject>("UIScreens/RatingPrompt")!);
        Host.Step();
        return popup.GetComponent<RatingPromptPopUp>()!;
    }

    static void Choose(RatingPromptPopUp popup, int stars) => popup.m_stars[stars - 1].StarSelected();

    static bool[] Fills(RatingPromptPopUp popup) => popup.m_stars.Select(s => s.m_starFill!.ActiveSelf).ToArray();

    [Fact]
    public void Stars_below_the_threshold_switch_to_feedback_and_still_mark_the_player_rated()
    {
        var popup = OpenPopup();
        Assert.Equal(5, popup.m_stars.Count);
        Assert.Equal(5, popup.StarValueSelected);

        Choose(popup, 3);
        Assert.Equal(new[] { true, true, true, false, false }, Fills(popup));
        popup.SubmitRating();

        Assert.True(StarRatingDataSource.Instance!.IsFeedbackRequired.GetTypedValue());
        Assert.True(m_rating.HasSubmittedRating());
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

        Assert.Equal(new[] { (0, 0, 0) }, RatingEvents());
        Assert.False(m_rating.HasSubmittedRating());
    }
}
