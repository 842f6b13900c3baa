/*
 * Checks which elements a cue picks by playing it repeatedly through a real pool and reading the
 * names of the clips started. Most tests go through Picks, which stops each playback before the
 * next one, so only the cue's own state carries over: its sequence position or its history. Random
 * tests set the engine's seed first, so their counts repeat from run to run. Cues that may start
 * several sounds or none are played directly and their context is inspected.
 */
using System.Numerics;
using Marlune.Audio;
using RovivSlice.Engine;
using static RovivSlice.Game.Tests.Marlune.Audio.AudioLibKit;
using EngineRandom = RovivSlice.Engine.Random;

namespace RovivSlice.Game.Tests.Marlune.Audio;

/// <summary>How cues choose their elements: weighted random with history, sequences and play-all, with seeds.</summary>
public class SoundCueSelectionTests : GameTest
{
    readonly AudioManager m_pool;

    public SoundCueSelectionTests() { m_pool = Pool(); }

    /// <summary>Plays the cue n times, freeing the pool between plays, and lists the clips chosen.</summary>
    List<string> Picks(SoundCue cue, int n)
    {
        var picks = new List<string>();
        for (int i = 0; i < n; i++)
        {
            var context = cue.Play(m_pool, Vector3.Zero);
            // ClipOf asserts that the playback holds exactly one source, so this helper suits only
            // cues that start one sound per play.
            picks.Add(ClipOf(context));
            // No time passes between picks, so the one-second clips would not end by themselves
            // and the pool would refuse the 33rd play.
            context!.StopSources();
        }
        return picks;
    }

    static SoundCue Abc(SoundCue.PlaybackType type) => Cue(type, Sound("a"), Sound("b"), Sound("c"));

    /// <summary>
    /// Seven picks over three elements go past the end twice, which separates wrapping round from
    /// staying on the last element.
    /// </summary>
    [Theory]
    [InlineData(SoundCue.PlaybackType.Sequential, "a b c a b c a")]
    [InlineData(SoundCue.PlaybackType.SequentialRepeatLast, "a b c c c c c")]
    public void SequencesStepThroughTheElements(SoundCue.PlaybackType type, string expected)
    {
        Assert.Equal(expected, string.Join(' ', Picks(Abc(type), 7)));
    }

    [Fact]
    public void SequenceStartsOverAfterItsResetDelay()
    {
        var cue = Abc(SoundCue.PlaybackType.Sequential);
        cue.m_sequenceResetDelay = 2f;
        Assert.Equal("a b", string.Join(' ', Picks(cue, 2)));
        // Short of the 2 s reset delay, so the sequence goes on to c instead of returning to a.
        Host.StepSeconds(1.5f);
        Assert.Equal("c", Picks(cue, 1)[0]);
        Host.StepSeconds(2.2f);
        Assert.Equal("a b", string.Join(' ', Picks(cue, 2)));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(12345)]
    public void WeightZeroIsNeverChosenAndTheOthersFollowTheirWeights(int seed)
    {
        EngineRandom.InitState(seed);
        var cue = Abc(SoundCue.PlaybackType.Random);
        cue.m_elements[0].m_weighting = 1;
        cue.m_elements[1].m_weighting = 0;
        cue.m_elements[2].m_weighting = 3;
        var picks = Picks(cue, 400);
        Assert.DoesNotContain("b", picks);
        // Weights 1, 0 and 3 give c a share of 3/4, or 300 of 400 picks. The range allows 45
        // either way, about five standard deviations.
        int c = picks.Count(p => p == "c");
        Assert.InRange(c, 255, 345); // three in four
    }

    [Fact]
    public void AllWeightsZeroWarnsAndPicksUniformly()
    {
        EngineRandom.InitState(3);
        var cue = Abc(SoundCue.PlaybackType.Random);
        foreach (var e in cue.m_elements) e.m_weighting = 0;
        var picks = Picks(cue, 300);
        Assert.Contains(Log, l => l.Type == LogType.Warning && l.Message == "Total weight of all SoundCue elements is 0");
        // An even choice gives each name about 100 of the 300 picks.
        foreach (var name in new[] { "a", "b", "c" }) Assert.InRange(picks.Count(p => p == name), 70, 130);
    }

    [Theory]
    [InlineData(11)]
    [InlineData(99)]
    public void FullHistoryPlaysEachElementOnceBeforeAnyRepeats(int seed)
    {
        EngineRandom.InitState(seed);
        var cue = Abc(SoundCue.PlaybackType.Random);
        // The history is as long as the element list, so each group of three picks is a full set.
        // The order within a group is free, hence the sorting before the comparison.
        cue.m_randomHistoryLength = 3;
        var picks = Picks(cue, 9);
        for (int round = 0; round < 3; round++)
            Assert.Equal(new[] { "a", "b", "c" }, picks.Skip(round * 3).Take(3).OrderBy(p => p));
    }

    [Fact]
    public void HistoryOfTwoOverThreeElementsSettlesIntoAFixedCycle()
    {
        EngineRandom.InitState(5);
        var cue = Abc(SoundCue.PlaybackType.Random);
        cue.m_randomHistoryLength = 2;
        var picks = Picks(cue, 12);
        // After the first two picks only one candidate is ever left: the one not played in the last two.
        for (int i = 3; i < picks.Count; i++) Assert.Equal(picks[i - 3], picks[i]);
        Assert.Equal(3, picks.Take(3).Distinct().Count());
    }

    [Fact]
    public void SameSeedGivesTheSamePicks()
    {
        var first = Abc(SoundCue.PlaybackType.Random);
        first.m_randomHistoryLength = 1;
        EngineRandom.InitState(42);
        var a = Picks(first, 20);
        // A new cue starts with an empty history; reusing the first would carry over its last pick
        // and could change the result under the same seed.
        var second = Abc(SoundCue.PlaybackType.Random);
        second.m_randomHistoryLength = 1;
        EngineRandom.InitState(42);
        Assert.Equal(a, Picks(second, 20));
        // A history of one rules out only the element just played, so neighbouring picks differ.
        for (int i = 1; i < a.Count; i++) Assert.NotEqual(a[i - 1], a[i]);
    }

    [Fact]
    public void PlayAllStartsEveryElementIntoOnePlayback()
    {
        var cue = Abc(SoundCue.PlaybackType.PlayAll);
        var context = cue.Play(m_pool, Vector3.Zero)!;
        // The sources are listed in element order, and stopping the playback below silences all
        // three.
        Assert.Equal(new[] { "a", "b", "c" }, context.Sources.Select(s => s.Source.Clip!.Name));
        context.StopPlayback();
        Assert.False(context.IsPlaying());
    }

    [Fact]
    public void ElementWithChanceZeroNeverSoundsYetThePlaybackIsReturned()
    {
        var cue = Cue(SoundCue.PlaybackType.Random, Sound("a"));
        cue.m_elements[0].m_chanceToPlay = 0f;
        // A failed chance roll still returns a playback, only without sources, so callers can tell
        // it from the null of a cue with nothing to play.
        var context = cue.Play(m_pool, Vector3.Zero);
        Assert.NotNull(context);
        Assert.False(context!.IsPlaying());
        Assert.Empty(context.Sources);
    }

    [Fact]
    public void CueWithoutElementsWarnsAndReturnsNothing()
    {
        // With no sounds passed, the element list is empty and Play returns null with a warning
        // instead of throwing.
        Assert.Null(Cue(SoundCue.PlaybackType.Random).Play(m_pool, Vector3.Zero));
        Assert.Contains(Log, l => l.Type == LogType.Warning && l.Message == "No elements to play");
    }
}
