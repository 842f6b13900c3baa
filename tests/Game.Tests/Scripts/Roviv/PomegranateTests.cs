/*
 * Checks the pomegranate from its first cut to its blast: the frenzy window, hit limit, rays,
 * sound, text colours, and what it gives back to the match when it ends or is destroyed. Tests
 * build the fruit with MakePomegranate, setting limits before it wakes, then alternate Hit and Run
 * and read CurrentState, the fruit's sliceability and the recorded events. A first hit pauses
 * spawning and grants immunity; the blast or an early destroy must undo both. Several tests let
 * 0.3 seconds pass after the first hit before cutting again.
 */
using System.Numerics;
using Marlune.Audio;
using RovivSlice.Engine;

namespace RovivSlice.Game.Tests.Scripts.Roviv;

public class PomegranateTests : PomegranateTest
{
    /// <summary>
    /// The moment of destruction: before any hit, during the frenzy, or after the hit limit while
    /// the blast is pending.
    /// </summary>
    public enum CleanUpAt { Uncut, Frenzy, Blast }

    [Theory]
    [InlineData(CleanUpAt.Uncut)]
    [InlineData(CleanUpAt.Frenzy)]
    [InlineData(CleanUpAt.Blast)]
    public void DestroyedEarlyItGivesTheMatchBackAndReportsOnlyARealSlice(CleanUpAt at)
    {
        var bystander = Throw(MakeConfig(), new Vector3(3f, 0f, 0f));
        // A limit of 1 makes the first hit end the frenzy, which is the short way into the
        // Exploding state; -1 sets no limit.
        var pome = MakePomegranate(p => p.m_explodeOnSliceCount = at == CleanUpAt.Blast ? 1 : -1);
        Host.Step();
        if (at != CleanUpAt.Uncut)
        {
            Hit(pome);
            Run(0.5f);
            Assert.True(Waves.IsSpawningPaused);
            Assert.True(Lives.IsImmune);
            Assert.NotNull(Modifiers.m_modifierChainFirst);
        }
        if (at == CleanUpAt.Blast)
        {
            // Frozen, waiting for the blast.
            Assert.Equal(Pomegranate.State.Exploding, pome.CurrentState);
            Assert.False(bystander.RovivPhysics!.Enabled);
            Assert.False(bystander.IsSliced);
        }
        else Assert.NotEqual(Pomegranate.State.Exploding, pome.CurrentState);

        // Cleared after the hit, so the one slice counted below must have been reported by the
        // destruction itself.
        Events.Clear();
        EngineObject.Destroy(pome.SceneObject);
        Host.Step();
        Run(0.3f);

        Assert.Equal(at == CleanUpAt.Uncut ? 0 : 1, PomegranateSlicesReported());
        Assert.False(Waves.IsSpawningPaused);
        Assert.False(Lives.IsImmune);
        Assert.Null(Modifiers.m_modifierChainFirst);
        Assert.Equal(Color.White, Arena.CurrentEnvironmentTint);
        Assert.False(Manager.m_inPomegranate);
        // Destroyed while the blast is pending, it still slices the frozen fruit instead of
        // leaving it stuck; in the other two cases the bystander is left alone.
        Assert.Equal(at == CleanUpAt.Blast, bystander.IsSliced);
    }

    /// <summary>
    /// Zero and negative limits both mean no limit. With 5, the first hit and four more reach it,
    /// yet the fruit stays sliceable until the next frame, when the state is updated.
    /// </summary>
    [Theory]
    [InlineData(5, true)]
    [InlineData(-1, false)]
    [InlineData(0, false)]
    public void AHitLimitEndsTheFrenzyOnTheFrameAfterItIsReached(int limit, bool ends)
    {
        var pome = MakePomegranate(p => p.m_explodeOnSliceCount = limit);
        Host.Step();
        Hit(pome);
        Run(0.3f); // past the zoom-in
        Hit(pome, 4);
        Assert.True(FruitOf(pome).IsSliceable);
        Host.Step();
        Assert.Equal(!ends, FruitOf(pome).IsSliceable);
        if (!ends)
        {
            Hit(pome, 20);
            Host.Step();
            Assert.True(FruitOf(pome).IsSliceable);
        }
    }

    [Fact]
    public void TheFrenzyCountsRealTimeAndThePauseMenuHoldsIt()
    {
        var match = new SceneObject("Match").AddComponent<GameState>();
        var pome = MakePomegranate();
        Host.Step();
        Hit(pome);
        // Read after the first hit, which opens the window; the later waits are worked out from
        // it, so they hold for any length in the range.
        float window = pome.LifeTime;
        Assert.InRange(window, 3f, 4f);
        Run(0.5f);
        match.SetPauseState(true);
        Run(10f);
        Assert.True(FruitOf(pome).IsSliceable);
        match.SetPauseState(false);
        Time.TimeScale = 0.25f; // slow motion does not stretch it
        // Half a second was used before the pause and the ten paused seconds do not count, so this
        // stops 0.1 seconds short of the end. The next 0.2 seconds cross it.
        Run(window - 0.5f - 0.1f);
        Assert.True(FruitOf(pome).IsSliceable);
        Run(0.2f);
        Assert.False(FruitOf(pome).IsSliceable);
        // Time scale is global, so it is put back for whatever runs next.
        Time.TimeScale = 1f;
    }

    [Fact]
    public void RaysComeEverySecondHitThroughTheSectorsInTheirOrder()
    {
        var pome = MakePomegranate();
        Host.Step();
        var counts = new List<int>();
        for (int hit = 1; hit <= 6; hit++)
        {
            Hit(pome);
            counts.Add(pome.SpawnedRays.Count);
        }
        // Hit n leaves n / 2 rays, rounded down.
        Assert.Equal(new[] { 0, 1, 1, 2, 2, 3 }, counts);
        // The first eight entries visit sectors 0 to 7 once each, and the ninth starts the cycle
        // again at 3.
        Assert.Equal(new[] { 3, 5, 7, 2, 4, 0, 6, 1, 3 }, Enumerable.Range(1, 9).Select(pome.RaySector));
        // Parented to the spinner, the rays turn with the fruit.
        Assert.All(pome.SpawnedRays, ray => Assert.Same(FruitOf(pome).RovivSpinner!.Transform, ray.Transform.Parent));
    }

    /// <summary>
    /// Pitch is 0.6 + 0.8 × hits / 28, with hits capped at 28: 14 hits give 0.6 + 0.4 = 1.0, and 40
    /// give the same 1.4 as 28. Minimum and maximum are set alike, which leaves no random spread.
    /// </summary>
    [Theory]
    [InlineData(1, 0.6f + 0.8f / 28f)]
    [InlineData(14, 1.0f)]
    [InlineData(28, 1.4f)]
    [InlineData(40, 1.4f)]
    public void TheHitSoundRisesToItsTopPitchAtHit28(int hits, float pitch)
    {
        var cue = Asset.CreateInstance<SoundCue>();
        var pome = MakePomegranate(p => p.m_hitSound = cue);
        Host.Step();
        Hit(pome, hits);
        Assert.Equal(pitch, cue.m_soundProperties.m_pitch.m_min, 4);
        Assert.Equal(pitch, cue.m_soundProperties.m_pitch.m_max, 4);
    }

    /// <summary>
    /// Between two tiers the blend is linear in hits: at 3, (3 - 1) / (5 - 1) = 0.5, so half red
    /// and half blue. Past the last tier at 9 the colour stays green.
    /// </summary>
    [Theory]
    [InlineData(1, 1f, 0f, 0f)]
    [InlineData(3, 0.5f, 0f, 0.5f)]
    [InlineData(5, 0f, 0f, 1f)]
    [InlineData(7, 0f, 0.5f, 0.5f)]
    [InlineData(9, 0f, 1f, 0f)]
    [InlineData(15, 0f, 1f, 0f)]
    public void TheHitTextBlendsBetweenTiersAndHoldsTheLast(int hits, float r, float g, float b)
    {
        Color red = new(1f, 0f, 0f), blue = new(0f, 0f, 1f), green = new(0f, 1f, 0f);
        var pome = MakePomegranate(p => p.m_textEffectHitTiers = new()
        {
            new() { m_minHits = 1, m_stroke = red, m_gradient = Solid(red) },
            new() { m_minHits = 5, m_stroke = blue, m_gradient = Solid(blue) },
            new() { m_minHits = 9, m_stroke = green, m_gradient = Solid(green) },
        });
        Host.Step();
        Hit(pome, hits);

        var expected = new Color(r, g, b, 1f);
        AssertColour(expected, pome.CurrentStroke);
        AssertColour(expected, pome.TextGradientTexture!.GetPixel(0, 64), 2); // stored as bytes
        var label = pome.m_textBoxes[0]!;
        Assert.Same(pome.TextGradientTexture, label.m_faceTexture);
    }

    /// <summary>
    /// Compares red, green and blue only; alpha is left out.
    /// </summary>
    static void AssertColour(Color expected, Color actual, int places = 4)
    {
        Assert.Equal(expected.r, actual.r, places);
        Assert.Equal(expected.g, actual.g, places);
        Assert.Equal(expected.b, actual.b, places);
    }

    [Fact]
    public void ABombsSliceDestroysItWhateverWasCut()
    {
        var pome = MakePomegranate();
        var bomb = Throw(MakeConfig("Bomb"), new Vector3(2f, 0f, 0f));
        bomb.ModifierTags.Add(Tags.SlicedByBomb!);
        Host.Step();
        Assert.NotNull(Cut(bomb));
        Host.Step();
        Assert.False(pome.IsAlive);
        // It was never cut, so being destroyed by the bomb must not count as a slice.
        Assert.Equal(0, PomegranateSlicesReported());
    }

    [Fact]
    public void TheBlastSlicesTheFieldScoresTheHitsAndEndsTheFrenzy()
    {
        var bystander = Throw(MakeConfig(), new Vector3(-3f, 1f, 0f));
        var pome = MakePomegranate(p => p.m_explodeOnSliceCount = 3);
        Host.Step();
        Hit(pome);
        Run(0.3f);
        Hit(pome, 2);
        // Long enough to enter Exploding but not to reach the blast, which lands within the
        // following 1.5 seconds.
        Run(0.5f);
        Assert.Equal(Pomegranate.State.Exploding, pome.CurrentState);
        Assert.False(bystander.IsSliced);
        Run(1.5f);
        Assert.True(bystander.IsSliced);
        Assert.All(pome.m_orderedChunks, c => Assert.NotEqual(Vector2.Zero, c!.GetComponent<RovivPhysics>()!.Velocity));
        Run(3f);
        Assert.False(pome.IsAlive);
        Assert.False(Waves.IsSpawningPaused);
        Assert.False(Lives.IsImmune);
        var finish = Assert.Single(Events.OfType<GameEventPomegranateFinish>());
        Assert.Equal(3, finish.m_numSlices);
        Assert.Equal(3, Events.OfType<GameEventPomegranateSliced>().Count());
        // Three hits still make one sliced fruit in the general event.
        Assert.Equal(1, PomegranateSlicesReported());
    }

    [Fact]
    public void UncutItExplodesByItselfAfterItsExpiryTime()
    {
        var pome = MakePomegranate(p => p.m_expiryTime = 1f);
        Run(0.9f);
        Assert.Equal(Pomegranate.State.NotSliced, pome.CurrentState);
        Run(0.2f);
        Assert.Equal(Pomegranate.State.Exploding, pome.CurrentState);
    }

    /// <summary>
    /// The factor is (y + 6) / 3 over the band from -3 down to -6: at -4.5 that is 1.5 / 3 = 0.5.
    /// </summary>
    [Theory]
    [InlineData(-3f, 1f)]
    [InlineData(-4.5f, 0.5f)]
    [InlineData(-6f, 0f)]
    public void ACutPomegranateFallingIntoTheBottomBandSlowsToAStop(float y, float factor)
    {
        var pome = MakePomegranate();
        Host.Step();
        Hit(pome);
        var physics = FruitOf(pome).RovivPhysics!;
        pome.Transform.Position = new Vector3(0f, y, 0f);
        // Just enough downward speed to count as falling. With the physics' own update switched
        // off below, the fruit stays at the height under test.
        physics.Velocity = new Vector2(0f, -0.001f);
        physics.m_simulateInUpdate = false;
        Host.Step();
        Assert.Equal(factor, physics.ExtraDtMultiplier, 3);
    }
}
