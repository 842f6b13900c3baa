/*
 * Covers what a cut does to a fruit: whether it is accepted, the record it returns, the events and
 * halves it produces, and when the fruit disappears. Fruit come from Throw and are cut either
 * through Cut or by calling Slice with chosen values; a refused cut returns null. Config flags
 * select the behaviour under test: ordinary, bomb, indestructible or multi-sliceable. An accepted
 * cut acts at once, but the destroyed fruit stays alive until the next Host.Step.
 */
using System.Numerics;
using RovivSlice.Engine;

namespace RovivSlice.Game.Tests.Scripts.Roviv;

public class RovivSliceTests : RovivTest
{
    [Fact]
    public void TheSliceRecordCarriesTheFruitAndTheCut()
    {
        var config = MakeConfig();
        var tag = Asset.CreateInstance<RovivTag>();
        var keep = Asset.CreateInstance<RovivTag>();
        var roviv = Throw(config, new Vector3(1f, 2f, 0f), new Vector2(0f, 1f));
        roviv.Owner = LocalOwner.Opponent;
        roviv.WaveId = 7;
        roviv.ModifierTags.Add(tag);
        roviv.PersistentTags.Add(keep);
        roviv.ScaleMultiplier = 1.25f;
        // Five frames of 0.02 s give the lifetime of 0.1 expected in the record.
        Host.StepFrames(5);
        var at = roviv.Transform.Position;

        var record = roviv.Slice(3, LocalOwner.Player, new Vector2(4f, 5f), new Vector2(1f, 0f), 8f, true, true)!;
        // Added after the cut, to show that the record holds its own copy of the tags and not the
        // fruit's live list.
        roviv.ModifierTags.Add(Asset.CreateInstance<RovivTag>());

        Assert.Same(config, record.m_rovivConfig);
        Assert.Equal(LocalOwner.Player, record.m_slicingPlayer);
        Assert.Equal(LocalOwner.Opponent, record.m_rovivOwner);
        Assert.Equal(at, record.m_slicedPosition);
        Assert.Equal(new Vector2(4f, 5f), record.m_bladePosition);
        Assert.Equal(new Vector2(1f, 0f), record.m_sliceDirection);
        Assert.Equal(0.1f, record.m_lifetime, 3);
        Assert.Equal(7, record.m_waveId);
        Assert.Equal(1.25f, record.m_scale);
        Assert.Equal(roviv.Id, record.m_rovivId);
        Assert.Equal(new[] { tag }, record.m_tags);
        Assert.Contains(keep, record.m_persistentTags!);
        // A fresh record carries no points; the cut itself does not score.
        Assert.Equal(0, record.m_slicePoints + record.m_bonusPoints + record.m_blitzPoints);
        Assert.True(roviv.IsSliced);
        Assert.Equal(at, Manager.LastRovivSlicedPosition);
    }

    /// <summary>
    /// Angles turn counterclockwise from up: a cut to the right needs 270 degrees and one to the
    /// left needs 90. A zero direction has no angle and gives no rotation.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 270f)]
    [InlineData(-1f, 0f, 90f)]
    [InlineData(0f, 1f, 0f)]
    [InlineData(0f, -1f, 180f)]
    [InlineData(0f, 0f, 0f)]
    public void TheSliceRotationTurnsUpOntoTheCut(float x, float y, float degrees)
    {
        var expected = Mathf.ZRotation(degrees);
        var actual = RovivSlice.Roviv.SliceRotation(new Vector2(x, y));
        // A quaternion and its negative are the same rotation, hence the absolute value. The limit
        // of 0.9999 allows a difference of about 1.6 degrees.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 0.9999f, $"{actual} is not {expected}");
    }

    [Fact]
    public void ASecondCutOfAnOrdinaryFruitIsRefusedAndTheFruitGoesAtTheEndOfTheFrame()
    {
        int events = 0;
        GameEvent.AddEventTypeCallback<GameEventRovivSliced>(_ => events++);
        var roviv = Throw(MakeConfig(), Vector3.Zero);
        Assert.NotNull(Cut(roviv, 1));
        // A different blade in the same frame is refused as well, because the fruit is already
        // sliced although still alive. The event count stays at one.
        Assert.Null(Cut(roviv, 2));
        Assert.True(roviv.IsAlive);
        Assert.Equal(1, events);
        Host.Step();
        Assert.False(roviv.IsAlive);
        Assert.False(Manager.IsAnyRovivAlive());
    }

    [Fact]
    public void AnUnsliceableOrDeactivatedFruitRefusesEveryCut()
    {
        var roviv = Throw(MakeConfig(), Vector3.Zero);
        roviv.IsSliceable = false;
        Assert.Null(Cut(roviv));

        var bombType = MakeConfig("Bomb");
        bombType.m_isBomb = true;
        var bomb = Throw(bombType, new Vector3(2f, 0f, 0f));
        // Deactivation leaves the bomb in play but makes it refuse cuts, so it must not be listed
        // among the bombs hit either.
        Manager.DeactivateAllBombs();
        Assert.Null(Cut(bomb));
        Assert.Empty(ModifierBomb.s_lastHitBombs);
    }

    [Fact]
    public void AnIndestructibleFruitTakesOneCutPerBladeAndAnyNumberOfBladelessCuts()
    {
        var config = MakeConfig("Rock");
        config.m_isIndestructible = true;
        config.m_destroyOnSlice = false;
        var roviv = Throw(config, Vector3.Zero);
        Assert.NotNull(Cut(roviv, 4));
        // The fruit remembers the blade: 4 is refused the second time, while 5 is still accepted.
        Assert.Null(Cut(roviv, 4));
        Assert.NotNull(Cut(roviv, 5));
        // Blade 0 stands for a cut without a blade. It is not remembered, so it can repeat even
        // within one frame.
        Assert.NotNull(Cut(roviv, 0));
        Assert.NotNull(Cut(roviv, 0));
        Assert.False(roviv.IsSliced);
        Assert.Empty(Manager.m_liveRovivHalvesList);
    }

    /// <summary>
    /// The same blade cuts twice with one frame of the given length between. A gap of 0.05 s is
    /// still too short and 0.06 s is enough.
    /// </summary>
    [Theory]
    [InlineData(0.05f, 1)]
    [InlineData(0.06f, 2)]
    public void AMultiSliceableFruitWaitsItsUnscaledInterval(float gap, int expectedRecords)
    {
        var config = MakeConfig("Bell");
        config.m_isMultiSliceable = true;
        config.m_destroyOnSlice = false;
        int events = 0;
        GameEvent.AddEventTypeCallback<GameEventRovivSliced>(_ => events++);
        var roviv = Throw(config, Vector3.Zero);
        int records = Cut(roviv, 1) is null ? 0 : 1;
        Host.Step(gap);
        if (Cut(roviv, 1) is not null) records++;
        Assert.Equal(expectedRecords, records);
        // Cuts of such a fruit return records but raise no sliced event and leave no halves.
        Assert.Equal(0, events);
        Assert.Empty(Manager.m_liveRovivHalvesList);
    }

    [Fact]
    public void TheSlicedEventListsBothHalvesAndTheSameTypeFlagFollowsTheLastType()
    {
        var flags = new List<bool>();
        GameEvent.AddEventTypeCallback<GameEventRovivSliced>(e => flags.Add(((GameEventRovivSliced)e).m_isSameTypeAsLastSliced));
        RovivHalf? seenLeft = null, seenRight = null;
        RovivSlice.Roviv.OnRovivSliced += (_, l, r, _) => { seenLeft = l; seenRight = r; };
        // The previous fruit type is static, so it is cleared to keep an earlier test from
        // deciding the first flag.
        RovivSlice.Roviv.m_previousRovivSliced = null;
        var apple = MakeConfig("Apple");
        Cut(Throw(apple, Vector3.Zero));
        Assert.NotNull(seenLeft);
        Assert.NotNull(seenRight);
        Assert.NotSame(seenLeft, seenRight);
        Cut(Throw(apple, new Vector3(1f, 0f, 0f)));
        Cut(Throw(MakeConfig("Pear"), new Vector3(2f, 0f, 0f)));
        // The first apple has no predecessor, the second follows an apple, and the pear follows an
        // apple, which gives false, true, false.
        Assert.Equal(new[] { false, true, false }, flags);
    }

    [Fact]
    public void DisabledHalvesComeBackForAPomegranateCut()
    {
        var lookup = new SceneObject("Tags").AddComponent<RovivTagLookup>();
        lookup.SlicedByPomegranate = Asset.CreateInstance<RovivTag>();
        var plain = Throw(MakeConfig(), Vector3.Zero);
        plain.m_disableRovivHalves = true;
        Cut(plain);
        Assert.Empty(Manager.m_liveRovivHalvesList);

        var tagged = Throw(MakeConfig(), new Vector3(1f, 0f, 0f));
        tagged.m_disableRovivHalves = true;
        // The tag is the one difference between the two fruit, and it overrides the disabled
        // halves.
        tagged.PersistentTags.Add(lookup.SlicedByPomegranate);
        Cut(tagged);
        Assert.Equal(2, Manager.m_liveRovivHalvesList.Count);
    }

    [Fact]
    public void WithoutAFruitManagerTheCutIsRefused()
    {
        var roviv = Throw(MakeConfig(), Vector3.Zero);
        // Destroyed at once, so the manager is already gone when the cut follows in the same
        // frame.
        EngineObject.DestroyImmediate(Manager.SceneObject);
        Assert.Null(Cut(roviv));
    }

    [Fact]
    public void DistanceToTheNearestBombIsSquaredAndABombHasNone()
    {
        var bombType = MakeConfig("Bomb");
        bombType.m_isBomb = true;
        var bomb = Throw(bombType, new Vector3(3f, 4f, 0f));
        var fruit = Throw(MakeConfig(), Vector3.Zero);
        // 3 * 3 + 4 * 4 = 25, not the distance 5; callers must compare it with squared limits. A
        // bomb gets float.MaxValue, which reads as no bomb near.
        Assert.Equal(25f, fruit.GetDistanceToNearestBomb(), 3);
        Assert.Equal(float.MaxValue, bomb.GetDistanceToNearestBomb());
    }

    [Fact]
    public void SliceAllCutsEveryFruitButTheOneSpared()
    {
        var spared = Throw(MakeConfig(), Vector3.Zero);
        var a = Throw(MakeConfig(), new Vector3(1f, 0f, 0f));
        var b = Throw(MakeConfig(), new Vector3(2f, 0f, 0f));
        Manager.SliceAllRoviv(true, false, spared);
        Assert.True(a.IsSliced && b.IsSliced);
        Assert.False(spared.IsSliced);
        // Two fruit are cut into two halves each; the spared one adds none.
        Assert.Equal(4, Manager.m_liveRovivHalvesList.Count);
    }
}
