/*
 * Follows score lines from being added to a ScoreTally until their time runs out, and checks the
 * icon and score layout for both owners. MakeTally supplies a small line template and its animator
 * controller as in-memory content, then wakes a tally for the given owner. Lines are kept newest
 * first, and adding one shifts the older ones along, which changes both their animator number and
 * their remaining time. The last test is separate and covers the prefix of a bonus number.
 */
using System.Numerics;
using RovivSlice.Engine;

namespace RovivSlice.Game.Tests.Scripts.Text;

/// <summary>The score tally's lines and the bonus number text.</summary>
public class ScoreTallyTests : GameTest
{
    /// <summary>
    /// The controller declares the "line" and "destroy" parameters but has just an idle state, so a
    /// line told to go stays alive and can still be inspected.
    /// </summary>
    ScoreTally MakeTally(LocalOwner owner)
    {
        UseContent(("Resources/Tests/TallyLineController.json", """
            { "$type": "AnimatorController", "parameters": [ { "name": "line", "type": "Int" }, { "name": "destroy", "type": "Bool" } ],
              "layers": [ { "name": "Base Layer", "defaultState": "Idle", "states": [ { "name": "Idle" } ] } ] }
            """),
            ("Resources/Tests/TallyLine.json", """
            { "name": "Line", "components": [ { "type": "RectTransform", "m_sizeDelta": [300, 100] },
                { "type": "Animator", "m_controller": "@Tests/TallyLineController" },
                { "type": "ScoreTallyItem", "m_scoreTextTemplate": "#Score:TextLabel", "m_comboIconTemplate": "#Icon:RectTransform" } ],
              "children": [
                { "name": "Icon", "active": false, "components": [ { "type": "RectTransform" } ],
                  "children": [ { "name": "Picture", "components": [ { "type": "RectTransform" }, { "type": "Image" } ] } ] },
                { "name": "Score", "active": false, "components": [ { "type": "RectTransform" }, { "type": "TextLabel" } ] } ] }
            """));
        // The tally is inactive while its owner and template are set, because waking it registers
        // it under its owner and measures the template.
        var go = new SceneObject("Tally");
        go.AddComponent<RectTransform>();
        go.SetActive(false);
        var tally = go.AddComponent<ScoreTally>();
        tally.m_owner = owner;
        tally.m_scoreTallyItemTemplate = Resources.Load<ScoreTallyItem>("Tests/TallyLine")!;
        go.SetActive(true);
        return tally;
    }

    /// <summary>
    /// Takes a snapshot, so lines held by a test stay reachable after the tally drops them; index 0
    /// is the newest.
    /// </summary>
    static ScoreTallyItem[] Lines(ScoreTally tally) => tally.m_tallyItems.ToArray();

    [Fact]
    public void FourLinesLeaveThreeNewestFirstWithLessTimeForEachOlderLine()
    {
        var tally = MakeTally(LocalOwner.Player);
        Assert.Same(tally, ScoreTally.PlayerTally);
        Assert.Null(ScoreTally.OpponentTally);
        // The height comes from the template's authored size of 300 by 100.
        Assert.Equal(100f, tally.m_baseItemHeight);

        for (int score = 1; score <= 3; score++) tally.AddTallyItem(null, score);
        // The line for score 1 is taken before the fourth is added, since afterwards it is no
        // longer in the list.
        var oldest = Lines(tally)[2];
        tally.AddTallyItem(null, 4);

        var lines = Lines(tally);
        Assert.Equal(new[] { "+4", "+3", "+2" }, lines.Select(l => l.m_scoreText!.Text));
        Assert.False(oldest.IsAlive); // destroyed at once, not at the end of the frame
        Assert.Equal(3, tally.Transform.ChildCount);
        Assert.Equal(new[] { 1, 2, 3 }, lines.Select(l => l.Animator!.GetInteger("line")));
        // Each step down the list costs 0.6 seconds: 3 for the newest, then 2.4 and 1.8.
        Assert.Equal(new[] { 3f, 2.4f, 1.8f }, lines.Select(l => MathF.Round(l.TimeLeft, 4)));
    }

    [Fact]
    public void ExpiredLinesAreHandedToTheirAnimatorOldestFirstAndLeaveTheList()
    {
        var tally = MakeTally(LocalOwner.Player);
        tally.AddTallyItem(null, 10);
        tally.AddTallyItem(null, 20);
        var (newer, older) = (Lines(tally)[0], Lines(tally)[1]);

        Host.StepFrames(60 * 2 + 30); // 2.5 s: past the older line's 2.4 s, short of the newer one's 3 s
        Assert.Equal(new[] { newer }, Lines(tally));
        Assert.True(older.Animator!.GetBool("destroy"));
        Assert.True(older.IsAlive); // its animator removes it, not the tally
        Assert.False(newer.Animator!.GetBool("destroy"));

        // Another 60 frames bring the total to 3.5 seconds, past the newer line's limit of 3.
        Host.StepFrames(60);
        Assert.Empty(Lines(tally));
        Assert.True(newer.Animator!.GetBool("destroy"));
    }

    [Theory]
    [InlineData(LocalOwner.Player, 1f)]
    [InlineData(LocalOwner.Opponent, -1f)]
    public void ALineLaysItsIconsOutAlongItsHeightAndThenTheScoreMirroredForTheOpponent(LocalOwner owner, float flip)
    {
        var tally = MakeTally(owner);
        Assert.Same(tally, owner == LocalOwner.Opponent ? ScoreTally.OpponentTally : ScoreTally.PlayerTally);
        var tex = new Texture2D(4, 4);
        var apple = Sprite.Create(tex);
        var pear = Sprite.Create(tex);
        tally.AddTallyItem(new[] { apple, pear }, 25);

        var line = Lines(tally)[0];
        Assert.Equal(flip, line.m_layoutFlip);
        // The first icon sits at 0, the second at 65 and the score beyond them at 175. For the
        // opponent the flip of -1 turns these into 0, -65 and -175.
        Assert.Equal(new[] { Vector2.Zero, new Vector2(65f * flip, 0f) }, line.m_comboIcons.Select(i => i.AnchoredPosition));
        // The sprite goes on the picture inside the icon holder, which is why the image is read
        // from the first child.
        Assert.Equal(new[] { apple, pear }, line.m_comboIcons.Select(i => i.GetChild(0).GetComponent<Image>()!.Sprite));
        Assert.Equal(new Vector2(175f * flip, 0f), ((RectTransform)line.m_scoreText!.Transform).AnchoredPosition);
        Assert.Equal("+25", line.m_scoreText.Text);
    }

    /// <summary>
    /// Zero is shown with its prefix too, not left blank.
    /// </summary>
    [Theory]
    [InlineData(12, "+12")]
    [InlineData(0, "+0")]
    public void ABonusNumberIsThePrefixDirectlyFollowedByTheValue(int value, string shown)
    {
        var text = new SceneObject("Bonus").AddComponent<NumberedEffectText>();
        text.numberText = text.SceneObject.AddComponent<TextLabel>();
        text.SetBonusValue(value);
        Assert.Equal(shown, text.numberText.Text);
    }
}
