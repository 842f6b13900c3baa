/*
 * Builds each HUD part in code with just the objects it depends on, changes the score, lives or
 * slice direction, and checks what the part shows. The lives tests need the rule to exist before
 * the row, because the row takes its number of icons from it. MakeIconTemplate supplies the icon
 * as JSON content, and MakeRow wakes the row only once that icon is assigned.
 */
using System.Numerics;
using RovivSlice.Engine;

namespace RovivSlice.Game.Tests.Scripts.UI.HUD;

/// <summary>The match HUD's own parts: the lives row, the best score, the head-to-head bar and the slice-direction fix.</summary>
public class HUDComponentTests : GameTest
{
    /// <summary>
    /// Balance and maximum start equal, so no life counts as lost yet.
    /// </summary>
    static LivesGameOverManager MakeLivesRule(int lives)
    {
        var rule = new SceneObject("Rule").AddComponent<LivesGameOverManager>();
        rule.m_maxLives = lives;
        rule.LivesBalancePlayer = lives;
        return rule;
    }

    /// <summary>
    /// The icon needs its own Animator with both bools, as the tests read them, and a Content child
    /// apart from the root, as the row lowers that child and not the icon.
    /// </summary>
    UIGameLife MakeIconTemplate()
    {
        UseContent(("Resources/Tests/LifeController.json", """
            { "$type": "AnimatorController", "parameters": [ { "name": "lifeLost", "type": "Bool" }, { "name": "lifeRecovered", "type": "Bool" } ],
              "layers": [ { "name": "Base Layer", "defaultState": "Idle", "states": [ { "name": "Idle" } ] } ] }
            """),
            ("Resources/Tests/Life.json", """
            { "name": "Life", "components": [ { "type": "RectTransform", "m_sizeDelta": [40, 40] },
                { "type": "Animator", "m_controller": "@Tests/LifeController" },
                { "type": "UIGameLife", "m_contentParentTransform": "#Content:RectTransform" } ],
              "children": [ { "name": "Content", "components": [ { "type": "RectTransform" } ] } ] }
            """));
        return Resources.Load<UIGameLife>("Tests/Life")!;
    }

    HUDLives MakeRow(UIGameLife template)
    {
        var row = new SceneObject("Lives");
        row.AddComponent<RectTransform>();
        // Activating the row makes the icons at once, so the template has to be set while it is
        // still inactive.
        row.SetActive(false);
        var lives = row.AddComponent<HUDLives>();
        lives.m_lifeTemplate = template;
        row.SetActive(true);
        return lives;
    }

    [Fact]
    public void TheRowMakesAnIconPerLifeEachLargerAndLowerAndShowsTheFirstOneLostWhenALifeGoes()
    {
        var rule = MakeLivesRule(3);
        var template = MakeIconTemplate();
        var row = MakeRow(template);
        Assert.Same(row, rule.m_HUDLives);
        Assert.Equal(3, row.m_maxLives);
        var icons = row.m_lifeIcons;
        Assert.Equal(new[] { 0, 1, 2 }, icons.Select(i => i.m_lifeIndex));
        // The template is 40 wide and each index adds 10, which makes the fourth icon below 70.
        Assert.Equal(new[] { 40f, 50f, 60f }, icons.Select(i => ((RectTransform)i.Transform).SizeDelta.X));
        // Root height minus content height: each icon's content hangs 0.5 lower than the one
        // before.
        Assert.Equal(new[] { 0f, 0.5f, 1f }, icons.Select(i => MathF.Round(i.Transform.Position.Y - i.m_contentParentTransform!.Position.Y, 4)));

        bool Lost(UIGameLife icon) => icon.m_animator!.GetBool("lifeLost");
        Host.Step();
        Assert.Equal(new[] { false, false, false }, icons.Select(Lost));
        rule.LivesBalancePlayer = 2;
        Host.Step();
        // With two of three lives left, the icon at index 0 is the lost one, so lives go from the
        // small end.
        Assert.Equal(new[] { true, false, false }, icons.Select(Lost));
        Assert.False(icons[0].m_animator!.GetBool("lifeRecovered"));
        rule.LivesBalancePlayer = 3;
        Host.Step();
        // Recovery has its own bool, still false after the loss and set only when the balance
        // rises again.
        Assert.True(icons[0].m_animator!.GetBool("lifeRecovered"));

        // An extra life's icon comes fourth and is placed by its local position.
        row.InstantiateRequiredLifeTemplate(template);
        var fourth = icons[3];
        Assert.Equal(3, fourth.m_lifeIndex);
        Assert.Equal(70f, ((RectTransform)fourth.Transform).SizeDelta.X);
        var p = fourth.Transform.Position;
        // The drop is 3 x 0.5 = 1.5, but the icon's world position less that drop is written as
        // the content's local position, unlike the first three icons.
        Assert.Equal(new Vector3(p.X, p.Y - 1.5f, 0f), fourth.m_contentParentTransform!.LocalPosition);
    }

    [Fact]
    public void WithoutARuleTheRowMakesNoIcons()
    {
        // No LivesGameOverManager exists here, so there is no maximum to read and activation
        // leaves the row empty.
        var row = MakeRow(MakeIconTemplate());
        Assert.Empty(row.m_lifeIcons);
        Assert.Equal(0, row.m_maxLives);
    }

    [Fact]
    public void TheBestScoreShowsThePreviousBestUntilTheFirstNewBestThenFollowsThePlayerInItsGradientSetOnce()
    {
        var state = new SceneObject("Game").AddComponent<RovivSlice.GameState>();
        // The best to beat: 30 leaves 40 on show, 41 passes it.
        state.PreviousBestScore = 40;
        state.m_scoreCard = state.SceneObject.AddComponent<ScoreCard>();
        var go = new SceneObject("Best");
        go.AddComponent<RectTransform>();
        var text = go.AddComponent<TextLabel>();
        var number = go.AddComponent<NumberInterpolator>();
        var best = go.AddComponent<HUDBestScore>();
        best.m_numberInterpolator = number;
        best.m_bestScoreText = text;
        var gold = new VertexGradient(Color.Yellow, Color.Yellow, Color.Red, Color.Red);
        best.m_newBestColourGradient = gold;

        // The score is set on the card as well as in the event, so both agree whichever one the
        // label reads.
        state.m_scoreCard.PlayerScore = 30;
        new GameEventScoreChanged { m_playerScore = 30, m_isNewBestScore = false }.Trigger();
        Host.Step();
        Assert.Equal(40f, number.m_value);
        Assert.False(text.m_enableGradient);

        state.m_scoreCard.PlayerScore = 41;
        new GameEventScoreChanged { m_playerScore = 41, m_isNewBestScore = true }.Trigger();
        Host.Step();
        Assert.Equal(41f, number.m_value);
        Assert.True(text.m_enableGradient);
        Assert.Equal(gold, text.ColorGradient);

        // Set once: a later change of the text's gradient is not undone, and a later event without the flag keeps the new best.
        text.ColorGradient = new VertexGradient(Color.White, Color.White, Color.White, Color.White);
        state.m_scoreCard.PlayerScore = 45;
        new GameEventScoreChanged { m_playerScore = 45, m_isNewBestScore = false }.Trigger();
        Host.Step();
        // The flag is false this time, yet the number follows the player, since a new best has
        // already been seen.
        Assert.Equal(45f, number.m_value);
        Assert.Equal(Color.White, text.ColorGradient.topLeft);
    }

    /// <summary>
    /// The position is 0.5 + difference / 400, held between 0 and 1. For 150 against 100 that is
    /// 0.5 + 0.125 = 0.625, so x = -300 + 375 = 75; a difference of 500 is past the 200 limit and
    /// stops at the end.
    /// </summary>
    [Theory]
    [InlineData(100, 100, 0.5f)]
    [InlineData(500, 0, 1f)]
    [InlineData(0, 500, 0f)]
    [InlineData(150, 100, 0.625f)]
    public void TheTugOfWarBarSitsByTheScoreDifference(int player, int opponent, float t)
    {
        var go = new SceneObject("Bar");
        var rect = go.AddComponent<RectTransform>();
        var bar = go.AddComponent<TugOfWarBar>();
        bar.m_maxScoreDifference = 200;
        bar.m_minPos = new Vector2(-300f, 10f);
        bar.m_maxPos = new Vector2(300f, 10f);
        // The bar gets a frame to start before the scores change; its position is then read
        // without another step.
        Host.Step();
        var match = MatchDataSource.Instance!;
        match.PlayerScore.SetValue(player);
        match.OpponentScore.SetValue(opponent);
        Assert.Equal(new Vector2(-300f + 600f * t, 10f), rect.AnchoredPosition);
    }

    /// <summary>
    /// Only a negative x is corrected; straight up, x = 0, leaves the images alone.
    /// </summary>
    [Theory]
    [InlineData(-0.5f, true)]
    [InlineData(0f, false)]
    public void ASliceMadeRightToLeftFlipsAndTurnsTheListedImages(float x, bool corrected)
    {
        var flip = new SceneObject("Flip");
        var turn = new SceneObject("Turn");
        var fix = new SceneObject("Fix").AddComponent<CorrectShownImage>();
        fix.m_objectsToCorrect.Add(flip);
        fix.m_objectsToRotates.Add(turn);
        fix.Init(new Vector2(x, 1f));
        Assert.Equal(corrected ? -1f : 1f, flip.Transform.LocalScale.Y);
        // Turning the X axis shows the rotation: -1 is a half turn, 1 is none.
        var forward = Vector3.Transform(Vector3.UnitX, turn.Transform.Rotation);
        Assert.Equal(corrected ? -1f : 1f, forward.X, 4);
    }
}
