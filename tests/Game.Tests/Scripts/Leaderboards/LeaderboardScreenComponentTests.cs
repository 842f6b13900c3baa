/*
 * Puts the leaderboard popups' components on bare scene objects and checks what they do to the
 * animator, the text label or the shared LeaderboardDataSource. Components that act on activation
 * are added to an inactive object, given their fields, and then switched on, so they never start
 * half filled. The data source is a shared instance, so the tests set the values they depend on
 * first. Animator triggers are read with GetBool, which stays true until a transition uses the
 * trigger up.
 */
using System.Numerics;
using RovivSlice.Engine;

namespace RovivSlice.Game.Tests.Scripts.Leaderboards;

/// <summary>The small components of the leaderboard popups.</summary>
public class LeaderboardScreenComponentTests : GameTest
{
    static LeaderboardDataSource Source => LeaderboardDataSource.Instance!;

    /// <summary>
    /// The parent is set before the size and position, so the anchored position is taken relative
    /// to that parent.
    /// </summary>
    static RectTransform Rect(string name, Vector2 size, Vector2 position, Transform? parent = null)
    {
        var go = new SceneObject(name);
        var rt = go.AddComponent<RectTransform>();
        if (parent != null) rt.SetParent(parent, false);
        rt.SizeDelta = size;
        rt.AnchoredPosition = position;
        return rt;
    }

    /// <summary>
    /// Both rectangles are 100 wide, so at an offset of 100 their edges meet and share no area,
    /// while 99.5 leaves a strip 0.5 wide.
    /// </summary>
    [Theory]
    [InlineData(100f, false)]
    [InlineData(99.5f, true)]
    [InlineData(-100f, false)]
    [InlineData(0f, true)]
    public void RectanglesThatOnlyTouchDoNotOverlap(float offset, bool overlaps)
    {
        var a = Rect("a", new Vector2(100, 100), Vector2.Zero);
        var b = Rect("b", new Vector2(100, 100), new Vector2(offset, 0));
        Assert.Equal(overlaps, a.Overlaps(b));
        Assert.Equal(overlaps, a.Overlaps(b, true));
    }

    /// <summary>
    /// The match is case-sensitive: "Zen" switches the tab, while "zen" and an empty word leave
    /// Classic selected.
    /// </summary>
    [Theory]
    [InlineData("Zen", LeaderboardDataSource.GameMode.Zen)]
    [InlineData("Arcade", LeaderboardDataSource.GameMode.Arcade)]
    [InlineData("zen", LeaderboardDataSource.GameMode.Classic)]
    [InlineData("", LeaderboardDataSource.GameMode.Classic)]
    public void OnlyTheExactBoardNamesSwitchTheTab(string word, LeaderboardDataSource.GameMode selected)
    {
        Source.GameModeSelected.SetValue(LeaderboardDataSource.GameMode.Classic);
        new SceneObject("Tab").AddComponent<LeaderboardButton>().ChangeLeaderboard(word);
        Assert.Equal(selected, Source.GameModeSelected.GetTypedValue());
    }

    static int Shows(Animator animator) => animator.GetBool("ShowLocalPlayer") ? 1 : 0;

    /// <summary>
    /// For current standings the panel stays hidden when the rank is within 1 to 50 and the score
    /// is above zero: 50 with 900 hides it, 51 or a zero score shows it. Final standings look at
    /// the previous rank alone, where 51 shows the panel and 0 does not.
    /// </summary>
    [Theory]
    [InlineData(false, 51, 900, 0, true)]
    [InlineData(false, 50, 900, 0, false)]
    [InlineData(false, 0, 0, 0, true)]
    [InlineData(false, 12, 0, 0, true)]
    [InlineData(true, 0, 0, 51, true)]
    [InlineData(true, 0, 0, 0, false)]
    [InlineData(true, 3, 100, 50, false)]
    public void ThePinnedPanelShowsWhenThePlayersRowIsNotInTheList(bool final, int rank, int score, int previousRank, bool shown)
    {
        Source.LocalPlayerPositionArcade.SetValue(rank);
        Source.LocalPlayerScoreArcade.SetValue(score);
        Source.LocalPlayerPreviousPositionArcade.SetValue(previousRank);
        var go = new SceneObject("Board");
        // The check reads its fields when the object becomes active, so it is held inactive until
        // the animator and both switches are set.
        go.SetActive(false);
        var animator = go.AddComponent<Animator>();
        animator.RuntimeAnimatorController = Resources.Load<AnimatorController>("UI/Leaderboards/LeaderboardList");
        var check = go.AddComponent<LeaderboardStaticPanelCheck>();
        check.m_staticPanelAnimator = animator;
        check.m_isArcade = true;
        check.m_isFinalLeaderboard = final;
        go.SetActive(true);
        // Read before any frame is stepped, while a trigger that was set is still waiting to be
        // used.
        Assert.Equal(shown ? 1 : 0, Shows(animator));
    }

    [Fact]
    public void ScrollingThePlayersRowAwayPinsItOnceAndBringingItBackUnpinsItOnce()
    {
        // Builds the chain view, viewport, content, row. Moving the content is what scrolls the
        // row, because the row's own position never changes.
        var view = Rect("List", new Vector2(400, 300), Vector2.Zero);
        var scroll = view.SceneObject.AddComponent<ScrollRect>();
        var viewport = Rect("Viewport", new Vector2(400, 300), Vector2.Zero, view);
        var content = Rect("Content", new Vector2(400, 2000), Vector2.Zero, viewport);
        scroll.m_content = content;
        scroll.m_viewport = viewport;
        var row = Rect("Row", new Vector2(400, 76), Vector2.Zero, content);
        var animator = view.SceneObject.AddComponent<Animator>();
        animator.RuntimeAnimatorController = Resources.Load<AnimatorController>("UI/Leaderboards/LeaderboardList");
        row.SceneObject.SetActive(false);
        var checks = row.SceneObject.AddComponent<LeaderboardLocalPlayerChecks>();
        checks.isLocalPlayer = true;
        row.SceneObject.SetActive(true);
        // The animator sits on the list, three levels above the row, so the component has to
        // search its ancestors when it is activated.
        Assert.Same(animator, checks.m_animator);

        // Scrolled away at once: ignored until the first check half a second later.
        content.AnchoredPosition = new Vector2(0, 1000);
        checks.OnValueChanged(Vector2.Zero);
        // 0.4 seconds stays short of the half-second check and the next 0.2 goes past it, so the
        // two steps bracket the moment the panel is pinned.
        Host.StepSeconds(0.4f);
        Assert.False(Source.ShowLocalPlayerScore.GetTypedValue());
        Host.StepSeconds(0.2f);
        Assert.True(Source.ShowLocalPlayerScore.GetTypedValue());
        // Reaching Shown means the animator has used the first trigger, so a set trigger seen
        // later would have to be a new one.
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Shown"));

        // Further away: no second trigger (one would wait unconsumed); back in view: unpinned, once.
        content.AnchoredPosition = new Vector2(0, 1500);
        checks.OnValueChanged(Vector2.Zero);
        Host.Step();
        // The row was already out of view, so moving from 1000 to 1500 is no change and must not
        // set the trigger again.
        Assert.False(animator.GetBool("ShowLocalPlayer"));
        content.AnchoredPosition = Vector2.Zero;
        checks.OnValueChanged(Vector2.Zero);
        Host.Step();
        Assert.False(Source.ShowLocalPlayerScore.GetTypedValue());
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Hidden"));
        // A second report while the row is in view must not leave another hide trigger waiting.
        checks.OnValueChanged(Vector2.Zero);
        Host.Step();
        Assert.False(animator.GetBool("HideLocalPlayer"));
    }

    /// <summary>
    /// A single run of Arabic letters is enough, even after Latin ones, as "Sam سامي" shows.
    /// </summary>
    [Theory]
    [InlineData("سامي", true)]
    [InlineData("Sam سامي", true)]
    [InlineData("Sam", false)]
    public void NamesWithArabicLettersReadRightToLeft(string name, bool rightToLeft)
    {
        var go = new SceneObject("Name");
        go.SetActive(false);
        var label = go.AddComponent<TextLabel>();
        label.Text = name;
        // Starts from the opposite value, so the test passes only if the component writes the
        // direction in both cases.
        label.IsRightToLeft = !rightToLeft;
        go.AddComponent<ArabicDetectionRichText>().playerNameText = label;
        go.SetActive(true);
        Assert.Equal(rightToLeft, label.IsRightToLeft);
    }

    [Fact]
    public void ARichTextNameIsShownLiterally()
    {
        var go = new SceneObject("Name");
        go.SetActive(false);
        var label = go.AddComponent<TextLabel>();
        // The tags must stay in the text as typed characters. Stripping them would also hide the
        // formatting but would change the player's name.
        label.Text = "<color=red><size=200>Eve</size></color>";
        go.AddComponent<ArabicDetectionRichText>().playerNameText = label;
        go.SetActive(true);
        Assert.False(label.RichText);
        Assert.Equal("<color=red><size=200>Eve</size></color>", label.Text);
        // The authored row templates keep tags off from the start.
        foreach (var mode in new[] { "Classic", "Arcade", "Zen" })
        {
            var row = Resources.Load<SceneObject>("UI/Leaderboards/LeaderboardRow" + mode)!;
            Assert.False(row.Transform.Find("Name")!.SceneObject.GetComponent<TextLabel>()!.RichText);
        }
    }

    /// <summary>
    /// Uses one component for both answers, so the flag must be read on each call and not
    /// remembered from the first.
    /// </summary>
    [Fact]
    public void TheEntryLogicPicksTheFinalStandingsOnlyWhenAsked()
    {
        var logic = new SceneObject("Button").AddComponent<LeaderboardEntryLogic>();
        Assert.Equal("LeaderboardPopup", logic.EntryLogic());
        logic.m_showFinalLeaderboard = true;
        Assert.Equal("FinalLeaderboardPopup", logic.EntryLogic());
        // The chosen popup name is kept in the field as well as returned.
        Assert.Equal("FinalLeaderboardPopup", logic.m_leaderboardToShow);
    }
}
