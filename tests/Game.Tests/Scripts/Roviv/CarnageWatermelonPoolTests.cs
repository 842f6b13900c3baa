/*
 * Checks that the shipped carnage watermelon can be reused from the fruit pool without traces of
 * its earlier life. Cutting one releases its effects from the fruit; the fruit goes first, and the
 * pool offers the object again only when the effects have ended and been parented back. Tests
 * compare text descriptions of a recycled watermelon and a newly instantiated one, or of two whole
 * throws from the same random state. Others send the match's clear-screen event at awkward
 * moments, or damage the watermelon mid-burst. PrepareOne must run before the first throw for the
 * pool to hold one.
 */
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text;
using RovivSlice.Engine;

namespace RovivSlice.Game.Tests.Scripts.Roviv;

/// <summary>
/// The shipped carnage watermelon is kept by the fruit pool: cut, it waits for its released effects to end and come
/// back, and its next throw starts as a freshly built one and bursts the same.
/// </summary>
public class CarnageWatermelonPoolTests : KeptRovivTest
{
    readonly RovivConfig m_config;
    /// <summary>
    /// The template is used both to fill the pool and to instantiate the fresh watermelons that
    /// recycled ones are compared with.
    /// </summary>
    readonly RovivSlice.Roviv m_template;
    readonly GameState m_match;
    readonly ScoreCard m_score;

    public CarnageWatermelonPoolTests()
    {
        m_config = ShippedRoviv("CarnageWatermelon");
        m_template = m_config.m_templateOverride!;
        // The scoring asset is loaded while the shipped content is in scope.
        using (ShippedContent())
        {
            m_score = new SceneObject("Score").AddComponent<ScoreCard>();
            m_score.m_scoringSystem = Resources.Load<ScoringSystem>("Configs/Scoring/ClassicScoring");
        }
        m_match = new SceneObject("Match").AddComponent<GameState>();
    }

    RovivSlice.Roviv ThrowOne() => Throw(m_config, new Vector3(0f, -2f, 0f), new Vector2(1f, 3f));

    static CarnageWatermelon Melon(RovivSlice.Roviv fruit) => fruit.SceneObject.GetComponent<CarnageWatermelon>()!;

    /// <summary>
    /// The size is set before the single watermelon is built, so the pool has room for just that
    /// one and the next throw takes it.
    /// </summary>
    void PrepareOne()
    {
        Manager.m_rovivPoolSize = 1;
        Manager.RovivPool.PrepareOne(m_template, Manager.Transform);
    }

    /// <summary>
    /// A field-like event is backed by a private field of the same name, read here to count its
    /// subscribers. The field is null when nobody listens, which counts as 0.
    /// </summary>
    int Listeners => (typeof(GameState).GetField(nameof(GameState.OnClearScreen), BindingFlags.Instance | BindingFlags.NonPublic)!
        .GetValue(m_match) as Delegate)?.GetInvocationList().Length ?? 0;

    // One throw from the same rolls, cut in its second frame, then what it shows a few frames into the burst, at
    // the end of its ramp and after its effects end, with the points it gave.
    List<string> ThrowAndCut(SeededRandom.RandomState rolls, RovivSlice.Roviv fruit)
    {
        // Set before anything else happens, so the burst draws the same numbers in each life.
        RovivSlice.Engine.Random.State = rolls;
        // Points are reported as a difference, since the score card keeps its total from one throw
        // to the next.
        int score = m_score.PlayerScore;
        fruit.Transform.Position = new Vector3(0f, -2f, 0f); // each throw is laid a little deeper than the last
        var root = fruit.SceneObject;
        var effects = Melon(fruit).m_carnageEffects!;
        Host.Step();
        m_score.OnRovivSliced(Cut(fruit)!); // as the blade does
        var seen = new List<string> { $"points {m_score.PlayerScore - score}, halves {Manager.m_liveRovivHalvesList.Count}" };
        // The counts follow each other, so the views are taken 5, 105 and 225 frames after the
        // cut.
        foreach (int frames in new[] { 5, 100, 120 })
        {
            Host.StepFrames(frames);
            // A kept fruit is inactive and written as one word, while its effects are described
            // throughout. The random state is added so that one roll more or less shows up, even
            // if nothing visible changed.
            seen.Add((root.ActiveSelf ? Describe(root.Transform, true) : "kept") + Describe(effects.Transform, true) + RovivSlice.Engine.Random.State);
        }
        return seen;
    }

    [Fact]
    public void ACutWatermelonWaitsForItsEffectsThenFliesAgainAsAFreshOneAndBurstsTheSame()
    {
        PrepareOne();
        var rolls = RovivSlice.Engine.Random.State;
        var first = ThrowOne();
        var shell = first.SceneObject;
        var effects = Melon(first).m_carnageEffects!;
        Assert.Equal(1, Listeners);
        // The first throw of the one built at load, a fresh watermelon; cut in its second frame.
        var life = ThrowAndCut(rolls, first);
        Assert.StartsWith("points 1,", life[0]);
        // The fruit's handle now compares equal to null although its scene object lives on in the
        // pool. Code holding the old handle therefore sees a destroyed fruit.
        Assert.True(first == null);
        Assert.Equal(new[] { first }, m_destroyed);
        Assert.Same(shell.Transform, effects.Transform.Parent);
        Assert.Equal(1, Manager.RovivPool.Available);
        Assert.Null(Manager.m_carnageBumperObject); // gone, as a fresh one's would be
        Assert.Equal(1, Listeners); // the kept one listens once, not once per throw

        // The pool must hand back the same object with a new handle. Its CarnageWatermelon has to
        // refer to that new handle, as the old one is dead.
        var recycled = Manager.RovivPool.Take(m_template, Manager.Transform);
        var fresh = EngineObject.Instantiate(m_template, Manager.Transform);
        Assert.Same(shell, recycled.SceneObject);
        Assert.Same(recycled, Melon(recycled).m_roviv);
        // Only local values are compared here, because world positions are not part of what a
        // reuse puts back.
        Assert.Equal(Describe(fresh.Transform, false), Describe(recycled.Transform, false));
        EngineObject.DestroyImmediate(fresh.SceneObject);
        // The recycled one is returned and a step is run, so the next throw can take it from the
        // pool again.
        EngineObject.Destroy(recycled.SceneObject);
        Host.Step();

        var again = ThrowAndCut(rolls, ThrowOne());
        // Points, halves, the three descriptions and the random state must all match the first
        // life.
        Assert.Equal(life, again);
        // Zero proves that the second throw reused the kept watermelon. A spare built past the
        // pool's size could match just as well and hide a failure.
        Assert.Equal(0, Manager.RovivPool.BuiltPastSize);
        Assert.Equal(1, Listeners);
    }

    [Fact]
    public void ACutWatermelonIsNotOfferedWhileItsEffectsPlay()
    {
        PrepareOne();
        var first = ThrowOne();
        var shell = first.SceneObject;
        var effects = Melon(first).m_carnageEffects!;
        Host.Step();
        Cut(first);
        Host.StepFrames(115); // past its ramp and wait: the fruit has gone, its effects still play
        Assert.True(first == null);
        // In this stage the shell is inactive but alive, and its effects are active with no
        // parent. Offering the shell now would give a throw a watermelon without its effects.
        Assert.True(shell.IsAlive && !shell.ActiveSelf);
        Assert.True(effects.ActiveSelf && effects.Transform.Parent is null);
        Assert.Equal(0, Manager.RovivPool.Available);
        StepUntilHome(effects);
        Assert.Equal(1, Manager.RovivPool.Available);
    }

    /// <summary>
    /// Effects have no parent while they play and get one when they return. The loop also stops if
    /// they are destroyed, and after 1000 steps at the latest; the check after it then fails the
    /// test.
    /// </summary>
    void StepUntilHome(SceneObject effects)
    {
        for (int i = 0; i < 1000 && effects.IsAlive && effects.Transform.Parent is null; i++) Host.Step();
        Assert.True(effects.IsAlive && effects.Transform.Parent is not null);
    }

    [Fact]
    public void WhatALifeLeavesOnTheWatermelonIsPutBackAndARunningFreezeStillSetsItsSpeeds()
    {
        PrepareOne();
        var modifiers = new SceneObject("Modifiers").AddComponent<ModifierManager>();
        var banana = new SceneObject("Freeze");
        banana.Transform.SetParent(modifiers.Transform);
        var freeze = banana.AddComponent<ModifierArcadeFreeze>();
        // The two multipliers differ so the checks can tell them apart: the burst's entry speed
        // must come out as the carnage one, 0.5, and its exit speed as the physics one, 0.25.
        freeze.m_physicsDtMultiplier = 0.25f;
        freeze.m_carnageDtMultiplier = 0.5f;
        new ArcadeDataSource();
        // The freeze stays active to the end of the test, so the recycled and the fresh watermelon
        // are both set up under it.
        ArcadeDataSource.Instance!.IsFreezeActive.SetValue(true);

        var first = ThrowOne();
        var shell = first.SceneObject;
        var melon = Melon(first);
        Host.Step();
        Cut(first);
        Host.StepFrames(3);
        Assert.Equal((0.5f, 0.25f), (melon.m_currentEntrySpeed, melon.m_currentExitSpeed));
        Host.StepFrames(100);
        // What one burst can leave on its pieces, in its last wait: slowed, still, splat timers part run.
        foreach (var piece in shell.GetComponentsInChildren<RovivPhysics>(true))
        {
            // Only the pieces below the root are disturbed; the fruit's own physics is left as the
            // burst left it.
            if (ReferenceEquals(piece.SceneObject, shell)) continue;
            piece.ExtraDtMultiplier = 0.5f;
            piece.m_simulateInUpdate = false;
        }
        foreach (var emitter in shell.GetComponentsInChildren<RovivSplatEmitter>(true)) emitter.DtMultiplier = 0.3f;
        StepUntilHome(melon.m_carnageEffects!);

        var recycled = Manager.RovivPool.Take(m_template, Manager.Transform);
        var fresh = EngineObject.Instantiate(m_template, Manager.Transform);
        Assert.Same(shell, recycled.SceneObject);
        // The slowed pieces, the stopped simulation and the emitter speeds set above must all be
        // back to what a fresh one has.
        Assert.Equal(Describe(fresh.Transform, false), Describe(recycled.Transform, false));
        EngineObject.DestroyImmediate(fresh.SceneObject);
        Host.Step();
        m_match.ClearScreenEvent(); // heard in flight, uncut: its effects hold it for a cut that never comes
        EngineObject.Destroy(recycled.SceneObject);
        Host.Step();

        var again = Manager.RovivPool.Take(m_template, Manager.Transform);
        fresh = EngineObject.Instantiate(m_template, Manager.Transform);
        // The second comparison covers a life that ended uncut, after its effects had heard a
        // clear.
        Assert.Equal(Describe(fresh.Transform, false), Describe(again.Transform, false));
        EngineObject.DestroyImmediate(fresh.SceneObject);
        // Init and Launch are called by hand because this watermelon has already been taken from
        // the pool for the comparison.
        again.Init(m_config, false, null, 0f);
        again.Launch();
        Host.Step();
        Cut(again);
        Host.StepFrames(2);
        var animator = melon.m_carnageAnimator!;
        // Reads the animator's own parameters, not the fields that feed them, to show that the
        // freeze reaches the new burst.
        Assert.Equal((0.5f, 0.25f), (animator.GetFloat(CarnageWatermelon.EntrySpeed), animator.GetFloat(CarnageWatermelon.ExitSpeed)));
    }

    [Fact]
    public void AClearHeardWhileAKeptWatermelonWaitsLeavesItsNextEffectsWhole()
    {
        PrepareOne();
        var fruit = ThrowOne();
        var shell = fruit.SceneObject;
        Host.Step();
        EngineObject.Destroy(shell); // leaves the screen uncut
        Host.Step();
        // The watermelon is inactive in the pool and still subscribed, so it can hear this clear.
        // Remembering it would end the next burst's effects early.
        m_match.ClearScreenEvent();
        var again = ThrowOne();
        Assert.Same(shell, again.SceneObject);
        var melon = Melon(again);
        Host.Step();
        Cut(again);
        Host.StepFrames(60);
        var animator = melon.m_carnageAnimator!;
        // Sixty frames after the cut the effects should be in their loop, with no early end
        // requested.
        Assert.False(animator.GetBool(CarnageWatermelon.EndEarly));
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Loop"));

        // A clear after the watermelon is gone still ends its effects early.
        Host.StepFrames(60);
        Assert.True(again == null);
        m_match.ClearScreenEvent();
        Host.StepFrames(30);
        Assert.Same(shell.Transform, melon.m_carnageEffects!.Transform.Parent); // home well before its whole exit
    }

    /// <summary>
    /// These are instantiated directly, so they are destroyed at the end of their life instead of
    /// kept. Each adds one listener, and a cut one must hold its own until its effects end.
    /// </summary>
    [Fact]
    public void AWatermelonBuiltFreshStopsListeningOnceItAndItsEffectsAreGone()
    {
        var uncut = EngineObject.Instantiate(m_template, Manager.Transform);
        var cut = EngineObject.Instantiate(m_template, Manager.Transform);
        Assert.Equal(2, Listeners);
        EngineObject.Destroy(uncut.SceneObject);
        Host.Step();
        Assert.Equal(1, Listeners);

        cut.Init(m_config, false, null, 0f);
        cut.Launch();
        var effects = Melon(cut).m_carnageEffects!;
        Host.Step();
        Cut(cut);
        Host.StepFrames(115);
        Assert.True(cut == null);
        Assert.True(effects.IsAlive);
        Assert.Equal(1, Listeners); // its effects still hear a clear
        // The clear makes the effects finish within the 30 frames below, and with them goes the
        // last listener.
        m_match.ClearScreenEvent();
        Host.StepFrames(30);
        Assert.False(effects.IsAlive);
        Assert.Equal(0, Listeners);
    }

    /// <summary>
    /// Only one set of effects stays out at a time. Cutting the second watermelon hides the first's
    /// effects at once, and by the next step they are parented again and the first is available.
    /// </summary>
    [Fact]
    public void ASecondWatermelonCutWhileTheFirstsEffectsPlaySendsThemHomeAndItsOwnOutlive()
    {
        PrepareOne();
        var first = ThrowOne();
        var effects = Melon(first).m_carnageEffects!;
        Host.Step();
        Cut(first);
        Host.StepFrames(115);
        var second = Throw(m_config, new Vector3(2f, -2f, 0f));
        Assert.NotSame(first.SceneObject, second.SceneObject); // the first still waits: built fresh
        Host.Step();
        Cut(second);
        Assert.False(effects.ActiveSelf);
        Host.Step();
        Assert.Same(Melon(second).m_carnageEffects, Manager.m_carnageBumperObject);
        Assert.True(effects.IsAlive && effects.Transform.Parent is not null);
        Assert.Equal(1, Manager.RovivPool.Available);
        // The pool's only watermelon was still waiting at the second throw, so one had to be built
        // beyond its size.
        Assert.Equal(1, Manager.RovivPool.BuiltPastSize);
    }

    /// <summary>
    /// These texts name the test rows and are also compared word for word in the test body. A row
    /// changed in only one place would run without making its change.
    /// </summary>
    public static TheoryData<string> Changes => new() { "gib lost in the burst", "chunk lost in the burst", "effects ended in the burst", "effects animator lost" };

    [Theory]
    [MemberData(nameof(Changes))]
    public void AWatermelonChangedDuringItsLifeEndsAsBefore(string change)
    {
        PrepareOne();
        var fruit = ThrowOne();
        var shell = fruit.SceneObject;
        var melon = Melon(fruit);
        var effects = melon.m_carnageEffects!;
        Host.Step();
        Cut(fruit);
        Host.Step();
        // Each change damages or cuts short the burst one frame after the cut. Such a watermelon
        // must be destroyed and not offered again, while its end is still reported once.
        if (change == "gib lost in the burst") EngineObject.Destroy(melon.m_watermelonGibs[3]);
        if (change == "chunk lost in the burst") EngineObject.Destroy(melon.m_orderedChunks[5]);
        if (change == "effects ended in the burst") m_match.ClearScreenEvent();
        if (change == "effects animator lost") EngineObject.Destroy(melon.m_carnageAnimator);
        Host.StepFrames(250);

        Assert.False(shell.IsAlive);
        Assert.Equal(new[] { fruit }, m_destroyed);
        Assert.Equal(0, Manager.RovivPool.Available);
        // For the row that loses its animator, the effects are left unchecked.
        if (change != "effects animator lost") Assert.False(effects.IsAlive);
    }

    /// <summary>
    /// Read by name through reflection, so renaming the private field makes this null and breaks
    /// the descriptions of objects with an emitter.
    /// </summary>
    static readonly FieldInfo s_countdown = typeof(RovivSplatEmitter).GetField("m_splatCountdown", BindingFlags.Instance | BindingFlags.NonPublic)!;

    // Every object below, in order, with what a reuse must put back.
    static string Describe(Transform t, bool world)
    {
        var sb = new StringBuilder();
        Describe(t, sb, world, true);
        return sb.ToString();
    }

    /// <summary>
    /// Walks up from the transform itself to the nearest object with a CarnageWatermelon and
    /// returns the fruit there. Returns null for effects that have been released, since nothing
    /// above them has one.
    /// </summary>
    static RovivSlice.Roviv? FruitAbove(Transform t)
    {
        for (var p = t; p is not null; p = p.Parent)
            if (p.SceneObject.GetComponent<CarnageWatermelon>() is not null) return p.SceneObject.GetComponent<RovivSlice.Roviv>();
        return null;
    }

    /// <summary>
    /// Goes depth first through components and children in their stored order, so a changed order
    /// also makes two descriptions differ. The top object's name is left out. Numbers use the
    /// invariant culture, which keeps the text independent of the machine's language.
    /// </summary>
    static void Describe(Transform t, StringBuilder sb, bool world, bool top)
    {
        var so = t.SceneObject;
        var ci = CultureInfo.InvariantCulture;
        sb.Append(top ? "" : so.Name).Append(" active ").Append(so.ActiveSelf).Append(" layer ").Append(so.Layer)
            .Append(string.Create(ci, $" at {t.LocalPosition} {t.LocalRotation} {t.LocalScale}"));
        if (world) sb.Append(string.Create(ci, $" world {t.Position}"));
        sb.AppendLine();
        for (int i = 0; i < so.ComponentCount; i++)
        {
            var c = so.GetComponentAt(i);
            sb.Append("  ").Append(c.GetType().Name);
            if (c is Behaviour b) sb.Append(" enabled ").Append(b.Enabled);
            if (c is SpriteRenderer sr)
                sb.Append(string.Create(ci, $" colour {sr.Color} sprite {sr.Sprite?.Name} materials {string.Join(",", sr.SharedMaterials.Select(m => m?.Name))}"));
            // A piece's fruit is written as own, other or none, not by identity, since each life
            // has a new handle and two correct lives must give equal text. It is added only in
            // world descriptions.
            if (c is RovivPhysics p)
                sb.Append(string.Create(ci, $" v {p.Velocity} a {p.Acceleration} dt {p.DtMultiplier} {p.ExtraDtMultiplier} {p.WaveDtMultiplier} {p.PowerDtMultiplierSingle} simulate {p.m_simulateInUpdate} passive {p.IsPassive}"))
                    .Append(world ? $" fruit {(p.m_roviv is null ? "none" : ReferenceEquals(p.m_roviv, FruitAbove(t)) ? "own" : "other")}" : "");
            if (c is RovivSplatEmitter e) sb.Append(string.Create(ci, $" dt {e.DtMultiplier} next splat in {s_countdown.GetValue(e)}"));
            if (c is Animator a)
            {
                float entry = a.GetFloat(CarnageWatermelon.EntrySpeed); // binds an animator not woken yet, as enabling does
                var state = a.GetCurrentAnimatorStateInfo(0);
                sb.Append(string.Create(ci, $" entry {entry} exit {a.GetFloat(CarnageWatermelon.ExitSpeed)} early {a.GetBool(CarnageWatermelon.EndEarly)} state {state.shortNameHash} {state.normalizedTime}"));
            }
            // The last value tells whether the component refers to the fruit now on its object,
            // which fails if a reuse leaves the old handle in place.
            if (c is CarnageWatermelon w)
                sb.Append(string.Create(ci, $" freeze {w.m_freezeModifierInGame is not null} speeds {w.m_currentEntrySpeed} {w.m_currentExitSpeed} handle {ReferenceEquals(w.m_roviv, so.GetComponent<RovivSlice.Roviv>())}"));
            if (c is RovivSlice.Roviv r) sb.Append(" sliced ").Append(r.IsSliced);
            sb.AppendLine();
        }
        for (int i = 0; i < t.ChildCount; i++) Describe(t.GetChild(i), sb, world, false);
    }
}
