/*
 * Drives a ModifierManager through AddModsToChain and hand-stepped frames, and checks the linked
 * chain it keeps. The constructor registers small JSON templates, then builds a fruit manager,
 * which the pass needs, and the chain itself. A test adds members, usually through Add, steps Host
 * so that the pass runs, and reads the result from Walk, from the probes' own counters, or from
 * the order list that Add hands to its probes. Removal and clearing change the chain at once,
 * while destroyed objects are checked only after a further step.
 */
using System.Numerics;
using RovivSlice.Engine;

namespace RovivSlice.Game.Tests.Scripts.Modifiers;

/// <summary>The modifier chain: joining, the per-frame pass and what members may do to it mid-pass, removal and clearing.</summary>
public class ModifierChainTests : GameTest
{
    readonly ModifierManager m_chain;
    readonly RovivManager m_fruit;
    /// <summary>
    /// One list for the probes of a test, so that their entries interleave in the order the pass
    /// applied them.
    /// </summary>
    readonly List<string> m_order = new();

    public ModifierChainTests()
    {
        // The extra fields are pasted in straight after the type, so a non-empty value must begin
        // with its own comma.
        static string Probe(string name, string type, string fields = "") =>
            $$"""{ "name": "{{name}}", "components": [ { "type": "{{type}}"{{fields}} } ] }""";
        UseContent(
            ("Resources/Tests/Probe.json", Probe("Probe", "ChainProbe")),
            ("Resources/Tests/Child.json", Probe("Child", "ChainProbeChild")),
            ("Resources/Tests/OnlyOne.json", Probe("OnlyOne", "ChainProbe", """, "m_onlyAllowOneInstance": true""")),
            ("Resources/Tests/OnlyOneChild.json", Probe("OnlyOneChild", "ChainProbeChild", """, "m_onlyAllowOneInstance": true""")),
            ("Resources/Tests/PersistentOnlyOne.json", Probe("PersistentOnlyOne", "ChainProbe", """, "m_isPersistent": true, "m_onlyAllowOneInstance": true""")),
            ("Resources/Tests/Persistent.json", Probe("Persistent", "ChainProbe", """, "m_isPersistent": true""")),
            ("Resources/Tests/Tagging.json", Probe("Tagging", "TaggingProbe", """, "m_affectsSameRoviv": true""")),
            ("Resources/Tests/Frenzy.json", Probe("Frenzy", "ModifierArcadeFrenzy")),
            ("Resources/Tests/Freeze.json", Probe("Freeze", "ModifierArcadeFreeze")),
            ("Resources/Tests/Double.json", Probe("Double", "ModifierArcadeDoublePoints")),
            ("Resources/Tests/Princess.json", Probe("Princess", "ModifierArcadeDoublePointsPrincess")),
            ("Resources/Tests/Timed.json", """{ "name": "Timed", "components": [ { "type": "ChainProbe" }, { "type": "ModifierTimer", "m_duration": 0.1 } ] }"""),
            ("Resources/Tests/Levelled.json", """{ "name": "Levelled", "components": [ { "type": "ChainProbe" }, { "type": "Levelable" } ] }"""));
        // Timings below rest on this frame length: the 0.1 second timer of the Timed template
        // spans five frames.
        Host.FrameTime = 0.02f;
        m_fruit = new SceneObject("Fruit").AddComponent<RovivManager>();
        m_chain = new SceneObject("Chain").AddComponent<ModifierManager>();
    }

    static IModifier? T(string name) => Resources.Load<IModifier>("Tests/" + name);

    List<ChainProbe> Add(params string[] names) => Add(names.Select(T).ToList());

    List<ChainProbe> Add(List<IModifier?> templates, LocalOwner owner = LocalOwner.Player)
    {
        // The cast throws for a member that is not a ChainProbe, so templates such as Frenzy or
        // Tagging have to go through AddModsToChain directly.
        var made = m_chain.AddModsToChain(templates, owner, Vector3.Zero).Cast<ChainProbe>().ToList();
        for (int i = 0; i < made.Count; i++)
        {
            // The index restarts with each call, so two calls for the same template give equal
            // labels.
            made[i].m_label = made[i].SceneObject.Name + i;
            // Set only after the join, so nothing a probe does while it is being created can reach
            // the list.
            made[i].m_order = m_order;
        }
        return made;
    }

    List<IModifier> Walk()
    {
        var members = new List<IModifier>();
        // Follows the forward links alone; a test that cares about the backward ones has to look
        // at Prev itself.
        for (var m = m_chain.m_modifierChainFirst; m is not null; m = m.Next) members.Add(m);
        return members;
    }

    [Fact]
    public void EachTemplateJoinsAtTheTailAfterItsCreationCodeRanAndIsAppliedInChainOrderEveryFrame()
    {
        var added = new List<IModifier>();
        // A member already in place makes the next call append behind a chain that is not empty.
        var first = Add("Probe");
        var made = m_chain.AddModsToChain(new List<IModifier?> { T("Levelled"), T("Probe") }, LocalOwner.Opponent,
            new Vector3(1f, 2f, 3f), null, added.Add, null, 4).Cast<ChainProbe>().ToList();

        // The callback ran once for each member, in the order of the returned list.
        Assert.Equal(made, added);
        Assert.Equal(new IModifier[] { first[0], made[0], made[1] }, Walk());
        Assert.Same(made[1], m_chain.m_modifierChainLast);
        Assert.Same(made[0], made[1].Prev);
        Assert.All(made, m => Assert.Same(m_chain.Transform, m.Transform.Parent));
        // Creation code sees none of the chain's fields yet.
        Assert.Equal((LocalOwner.Player, Vector3.Zero), (made[0].m_ownerWhenMade, made[0].m_positionWhenMade));
        // Owner and position differ from the defaults checked above, so values assigned before the
        // creation code ran would show up there.
        Assert.Equal((LocalOwner.Opponent, new Vector3(1f, 2f, 3f)), (made[0].Owner, made[0].Position));
        Assert.Equal(4, made[0].GetComponent<Levelable>()!.Level);

        // These members were not made by Add, so they have neither label nor order list until the
        // test sets them.
        made[0].m_label = "levelled";
        made[1].m_label = "last";
        first[0].m_label = "first";
        foreach (var m in made.Append(first[0])) m.m_order = m_order;
        // No frame has run since the members joined, so two frames give exactly two rounds of
        // three entries.
        Host.StepFrames(2);
        Assert.Equal(new[] { "first", "levelled", "last", "first", "levelled", "last" }, m_order);
    }

    [Fact]
    public void AMissingTemplateIsReportedAndSkippedAndANullListAddsNothing()
    {
        // The gap sits in the middle to show that a null entry stops neither the member before it
        // nor the one after it.
        var made = m_chain.AddModsToChain(new List<IModifier?> { T("Probe"), null, T("Probe") }, LocalOwner.Player, Vector3.Zero);
        Assert.Equal(2, made.Count);
        Assert.Single(Lines(LogType.Error), l => l.Message.StartsWith("Modifier missing! Please check your config objects"));
        // A null list yields an empty result, not null, and the count of two below shows that the
        // chain did not change.
        Assert.Empty(m_chain.AddModsToChain(null, LocalOwner.Player, Vector3.Zero));
        Assert.Equal(2, Walk().Count);
    }

    /// <summary>
    /// Which change the acting member makes to the chain from inside its own application.
    /// </summary>
    public enum Edit { RemoveNext, RemoveSelf, AddFromMiddle, AddFromTail }

    /// <summary>
    /// The numbers follow from reading the successor before a member is applied. A next member
    /// removed mid-pass has already been read and still runs once. One added from the middle lands
    /// at the tail, which the walk has yet to reach, so it runs in the same frame: 1, then 2. One
    /// added from the tail comes after the walk has read null as its successor, so it starts a
    /// frame later: 0, then 1.
    /// </summary>
    [Theory]
    [InlineData(Edit.RemoveNext, 1, 1)]
    [InlineData(Edit.RemoveSelf, 1, 1)]
    [InlineData(Edit.AddFromMiddle, 1, 2)]
    [InlineData(Edit.AddFromTail, 0, 1)]
    public void WhatAMemberDoesToTheChainDuringThePassIsSeenAsTheWalkReadsItsSuccessorFirst(Edit edit, int targetAppliedFirstFrame, int targetAppliedAfterTwo)
    {
        var members = Add("Probe", "Probe", "Probe");
        ChainProbe? target = edit is Edit.RemoveNext or Edit.RemoveSelf ? members[1] : null;
        var actor = edit switch { Edit.RemoveNext => members[0], Edit.AddFromTail => members[2], _ => members[1] };
        // The callback runs at every pass, so without this guard the second frame would edit the
        // chain again and, when adding, replace the target.
        bool done = false;
        actor.m_onApply = (self, _) =>
        {
            if (done) return;
            done = true;
            if (edit == Edit.RemoveNext) m_chain.RemoveModifierFromChain(self.Next);
            else if (edit == Edit.RemoveSelf) m_chain.RemoveModifierFromChain(self);
            else target = Add("Probe")[0];
        };

        Host.Step();
        Assert.Equal(targetAppliedFirstFrame, target!.m_applied);
        // The tail member is applied exactly once per frame whatever the edit, so the walk neither
        // breaks off nor repeats.
        Assert.Equal(1, members[2].m_applied);
        Host.Step();
        Assert.Equal(targetAppliedAfterTwo, target.m_applied);
        bool removed = edit is Edit.RemoveNext or Edit.RemoveSelf;
        Assert.Equal(!removed, target.IsAlive);
        Assert.Equal(!removed, Walk().Contains(target));
        Assert.Equal(2, members[2].m_applied);
    }

    /// <summary>
    /// Probe and OnlyOne share the class ChainProbe and differ only in the flag. The newer member's
    /// flag decides: Probe then OnlyOne reverts one, OnlyOne then Probe reverts none. Parent and
    /// child classes do not count as the same class in either direction, and a persistent older
    /// member is spared.
    /// </summary>
    [Theory]
    [InlineData("OnlyOne", "OnlyOne", 1)]
    [InlineData("PersistentOnlyOne", "OnlyOne", 0)]
    [InlineData("Probe", "OnlyOne", 1)]
    [InlineData("OnlyOne", "Probe", 0)]
    [InlineData("OnlyOneChild", "OnlyOneChild", 1)]
    [InlineData("Probe", "OnlyOneChild", 0)]
    [InlineData("Child", "OnlyOne", 0)]
    public void AOneInstanceMemberRevertsEarlierNonPersistentMembersOfExactlyItsClassOnItsFirstPass(string older, string newer, int reverted)
    {
        var first = Add(older)[0];
        Host.Step();
        Add(newer);
        // Three frames, though the rule acts on the newcomer's first pass only; a rule that acted
        // at every pass would push the count above one.
        Host.StepFrames(3);
        Assert.Equal(reverted, first.m_reverted);
        // The rule reverts; it does not remove.
        Assert.Contains(first, Walk());
    }

    [Fact]
    public void IsModifierActiveTestsTheExactClassOrTheVeryInstance()
    {
        var child = Add("Child")[0];
        Assert.True(m_chain.IsModifierActive(typeof(ChainProbeChild)));
        // A derived member does not answer for its base class.
        Assert.False(m_chain.IsModifierActive(typeof(ChainProbe)));
        Assert.True(m_chain.IsModifierActive(child));
        m_chain.RemoveModifierFromChain(child);
        // No frame is stepped here: a removed member stops counting as active at once.
        Assert.False(m_chain.IsModifierActive(child));
        Assert.False(m_chain.IsModifierActive(typeof(ChainProbeChild)));
    }

    /// <summary>
    /// An unforced removal of a persistent member is ignored while a GameState exists. Either the
    /// force flag or the lack of a match lets it through.
    /// </summary>
    [Theory]
    [InlineData(true, false, false)]
    [InlineData(true, true, true)]
    [InlineData(false, false, true)]
    public void APersistentMemberLeavesOnlyWhenForcedOrOnceTheMatchIsGone(bool matchRuns, bool force, bool removed)
    {
        if (matchRuns) new SceneObject("Game").AddComponent<RovivSlice.GameState>();
        var persistent = Add("Persistent")[0];
        m_chain.RemoveModifierFromChain(persistent, force);
        // Gives a pending destruction its frame before IsAlive is read.
        Host.Step();
        Assert.Equal(!removed, persistent.IsAlive);
        Assert.Equal(!removed, m_chain.IsModifierActive(persistent));
    }

    [Fact]
    public void AClearLeavesPersistentMembersAliveButUnreachableAndTheNextAdditionStartsAFreshChain()
    {
        // With no match a persistent member can be removed like any other, as the test above
        // shows, so the clear needs one running.
        new SceneObject("Game").AddComponent<RovivSlice.GameState>();
        var members = Add("Persistent", "Probe", "Child");
        var destroyed = new List<IModifier>();
        foreach (var m in members) m.OnDestroyEvent += destroyed.Add;
        m_chain.ClearModifiers();
        Host.Step();

        var persistent = members[0];
        Assert.True(persistent.IsAlive);
        // The destroy events arrive in chain order, and the persistent member raises none.
        Assert.Equal(new IModifier[] { members[1], members[2] }, destroyed);
        Assert.False(m_chain.IsModifierActive(typeof(ChainProbe)));
        Assert.False(m_chain.IsModifierActive(persistent));
        // The clear came before the first pass, and the frame after it no longer reaches this
        // member.
        Assert.Equal(0, persistent.m_applied);
        // Even a forced removal has no effect on a member that the chain no longer holds.
        m_chain.RemoveModifierFromChain(persistent, true);
        Host.Step();
        Assert.True(persistent.IsAlive);

        var fresh = Add("Probe")[0];
        Assert.Equal(new IModifier[] { fresh }, Walk());
        // The fresh chain has no backward link to the member left behind.
        Assert.Null(fresh.Prev);
        Host.Step();
        Assert.Equal(1, fresh.m_applied);
        Assert.Equal(0, persistent.m_applied);

        // It ends with the manager's object.
        EngineObject.Destroy(m_chain.SceneObject);
        Host.Step();
        // Members are children of the manager's object, so this one dies with its parent although
        // no chain leads to it.
        Assert.False(persistent.IsAlive);
    }

    [Fact]
    public void TheTripleStackIsRaisedAfterEveryNonNullAdditionWhileFrenzyFreezeAndADoublePointsRun()
    {
        int raised = 0;
        GameEvent.AddEventTypeCallback<GameEventTripleStack>(_ => raised++);
        m_chain.AddModsToChain(new List<IModifier?> { T("Frenzy"), T("Double") }, LocalOwner.Player, Vector3.Zero);
        // Two of the three needed effects are running, so nothing is raised yet.
        Assert.Equal(0, raised);
        m_chain.AddModsToChain(new List<IModifier?> { T("Freeze") }, LocalOwner.Player, Vector3.Zero);
        Assert.Equal(1, raised);
        // An empty list adds nothing, yet the check still runs and finds all three effects active,
        // so the event is raised again. The null list below raises nothing.
        m_chain.AddModsToChain(new List<IModifier?>(), LocalOwner.Player, Vector3.Zero);
        Assert.Equal(2, raised);
        m_chain.AddModsToChain(null, LocalOwner.Player, Vector3.Zero);
        Assert.Equal(2, raised);
        Assert.Contains(Log, l => l.Message.StartsWith("Triple stack event triggered"));

        // The princess banana's double points count as well.
        m_chain.ClearModifiers();
        // Three members join in one call and the count rises by one, so the check is made per call
        // and not per member.
        m_chain.AddModsToChain(new List<IModifier?> { T("Frenzy"), T("Freeze"), T("Princess") }, LocalOwner.Player, Vector3.Zero);
        Assert.Equal(3, raised);
    }

    /// <summary>
    /// The limit asked for is 10 seconds: 8 left is inside it, 12 is not, and an untimed match
    /// fails even with 8 left.
    /// </summary>
    [Theory]
    [InlineData(true, 8f, true)]
    [InlineData(true, 12f, false)]
    [InlineData(false, 8f, false)]
    public void InTimeToEndOfGameHoldsInATimedMatchWithAtMostTheAllowedTimeLeft(bool timed, float timeLeft, bool expected)
    {
        var rule = new SceneObject("Rule").AddComponent<TimedRuleStub>();
        rule.m_timed = timed;
        rule.CurrentGameTime = timeLeft;
        var member = Add("Probe")[0];
        Assert.Equal(expected, member.InTimeToEndOfGame(10f));
    }

    [Fact]
    public void EveryPassEmptiesTheFruitTagsFirstSoLaterMembersSeeOnlyThisPassesTags()
    {
        var stale = Asset.CreateInstance<RovivTag>();
        var fresh = Asset.CreateInstance<RovivTag>();
        var roviv = new SceneObject("Apple").AddComponent<RovivSlice.Roviv>();
        // Put there before any pass, so it can be gone by the reader's turn only if the pass
        // empties the tags first.
        roviv.ModifierTags.Add(stale);
        m_fruit.m_liveRovivList.Add(roviv);

        var tagging = (TaggingProbe)m_chain.AddModsToChain(new List<IModifier?> { T("Tagging") }, LocalOwner.Player, Vector3.Zero)[0];
        tagging.m_tagsToAdd.Add(fresh);
        // Joins after the tagging member, so it is applied later in the same pass and sees the
        // tags just added.
        var reader = Add("Probe")[0];
        var seen = new List<RovivTag>();
        List<RovivSlice.Roviv>? contextList = null;
        reader.m_onApply = (_, context) =>
        {
            seen.AddRange(context.m_roviv[0].ModifierTags);
            contextList = context.m_roviv;
        };

        Host.StepFrames(2);
        // One fresh tag per frame: a leftover from before or from the previous pass would make the
        // list longer.
        Assert.Equal(new[] { fresh, fresh }, seen);
        // Members receive the manager's own live list, not a copy, so a change to it through the
        // context reaches the manager.
        Assert.Same(m_fruit.m_liveRovivList, contextList);
    }

    [Fact]
    public void ThePassStandsStillWhileTheMatchIsPausedAndWithoutAFruitManager()
    {
        var member = Add("Probe")[0];
        var state = new SceneObject("Game").AddComponent<RovivSlice.GameState>();
        state.SetPauseState(true);
        Host.StepFrames(3);
        Assert.Equal(0, member.m_applied);
        state.SetPauseState(false);
        Host.Step();
        Assert.Equal(1, member.m_applied);

        EngineObject.DestroyImmediate(m_fruit.SceneObject);
        Host.StepFrames(3);
        Assert.Equal(1, member.m_applied);
        m_chain.ApplyModifiers();
        // The log also covers the three frames above, so the frame loop skips a missing manager
        // silently and only the direct call reports it.
        Assert.Single(Lines(LogType.Error), l => l.Message.StartsWith("ApplyModifiers - RovivManager is null"));
    }

    [Fact]
    public void TheEndOfMatchBroadcastQuietsActiveMembersAndACancelWakesEveryMember()
    {
        var members = Add("Probe", "Probe");
        // Already inactive before the broadcast, which lets the cancel show that it also wakes a
        // member the broadcast did not put to sleep.
        members[1].SceneObject.SetActive(false);
        m_chain.PauseModifiers(ModifierManager.Message.GameOver);
        Assert.False(members[0].SceneObject.ActiveSelf);
        // Quiet members are still applied by the pass.
        Host.Step();
        Assert.Equal(1, members[0].m_applied);

        m_chain.UnpauseModifiers(ModifierManager.Message.GameOverCancel);
        Assert.True(members[0].SceneObject.ActiveSelf);
        Assert.True(members[1].SceneObject.ActiveSelf);
    }

    [Fact]
    public void ATimedMembersCountdownStartsWhenItJoinsAndTellsItWhenItRunsOut()
    {
        var timed = Add("Timed")[0];
        var timer = timed.GetComponent<ModifierTimer>()!;
        // Checked before any frame has run: joining the chain is what starts the countdown.
        Assert.True(timer.IsCountingDown);
        // Four frames make 0.08 seconds, short of the timer's 0.1. Three more make 0.14, past it,
        // and the member must have been told exactly once.
        Host.StepFrames(4);
        Assert.Equal(0, timed.m_timeElapsed);
        Host.StepFrames(3);
        Assert.Equal(1, timed.m_timeElapsed);
    }
}
