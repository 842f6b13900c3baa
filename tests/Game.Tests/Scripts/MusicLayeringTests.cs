/*
 * Checks how music layers are picked and climbed, and how a stopped screen's music takes up again.
 * The first two tests call TargetFor directly and need no running frames. The other two build a
 * player and components by hand, switch an object on once its fields are set, and step the host so
 * that time passes. What they read back is the player's current source, so the layering or the
 * saver is judged by the clip that really plays.
 */
using Marlune.Audio;
using RovivSlice.Engine;
using static RovivSlice.Game.Tests.Marlune.Audio.AudioLibKit;

namespace RovivSlice.Game.Tests.Scripts;

/// <summary>Match music that follows the time left and the scores, one layer at a time, and music that resumes where it was.</summary>
public class MusicLayeringTests : GameTest
{
    sealed class TimedRule : IGameOverManager
    {
        /// <summary>
        /// A timed rule lets the layering read the time left from m_currentGameTime. RunInternal
        /// ends at once, so the rule's own routine does nothing while the test steps.
        /// </summary>
        public override bool IsTimed => true;
        protected override System.Collections.IEnumerator RunInternal() { yield break; }
    }

    [Theory]
    [InlineData(50f, 0, 0, false, 0)]
    [InlineData(5f, 0, 0, false, 3)]
    [InlineData(20f, 30, 10, false, 0)]   // gap term 20 x 0.5 = 10, clamped to 3
    [InlineData(20f, 0, 0, false, 3)]     // no score yet counts as a close match
    [InlineData(20f, 11, 9, false, 1)]    // 20 x 0.1 = 2
    [InlineData(25f, 10, 30, true, 1)]    // behind late: never the calmest layer
    [InlineData(25f, 30, 10, true, 0)]    // ahead: the rule does not apply
    public void TimeAndScoreGapPickTheTargetLayer(float time, int player, int opponent, bool preventLowest, int expected)
    {
        var layering = new SceneObject("Layers").AddComponent<GameIntensityMusicLayering>();
        layering.m_maxIntensity = 3;
        layering.m_preventLowestIntensityIfLosing = preventLowest;
        // The gap term is taken from the top layer, 3: scores 11 and 9 give 2 / 20 = 0.1, 20 x 0.1
        // = 2, and 3 - 2 = 1. Rows one and four differ in time alone: with 50 left a level match
        // stays at 0, with 20 left it gets 3.
        Assert.Equal(expected, layering.TargetFor(time, player, opponent));
    }

    [Theory]
    [InlineData(120, 90, 1)]
    [InlineData(0, 0, 0)]
    [InlineData(10, 260, 2)]
    public void ScoreThresholdsPickTheTargetLayer(int player, int opponent, int expected)
    {
        var layering = new SceneObject("Layers").AddComponent<GameIntensityMusicLayeringScore>();
        layering.m_scoreIntensityLevels = new[] { 0, 100, 250 };
        // The gap between the scores is not what counts: 120 and 90 differ by 30, below the
        // threshold of 100, yet layer 1 is expected.
        Assert.Equal(expected, layering.TargetFor(player, opponent));
    }

    [Fact]
    public void LayersClimbOneStepAtATimeWithAPauseAfterEach()
    {
        var player = new SceneObject("Music").AddComponent<MusicPlayer>();
        var list = Asset.CreateInstance<MusicPlaylist>();
        list.m_loopType = MusicPlaylist.LoopType.LoopCue;
        list.m_transitionType = MusicPlaylist.TransitionType.SynchroniseClips;
        for (int i = 0; i < 4; i++)
        {
            // Four cues stand for layers 0 to 3, and the clip names tell them apart in the last
            // assert.
            var layer = Asset.CreateInstance<MusicCue>();
            layer.m_audioClip = Clip("L" + i, 60f);
            list.m_tracks.Add(layer);
        }
        list.Begin();
        player.Play(list, 0f, 0f, true);

        new SceneObject("Match").AddComponent<GameState>();
        var rule = new SceneObject("Rule").AddComponent<TimedRule>();
        // Five seconds left and no scores ask for the top layer from the start, so the steps below
        // are paced by the climb and not by a moving target.
        rule.m_currentGameTime = 5f;
        new SceneObject("Scores").AddComponent<ScoreCard>();

        var obj = new SceneObject("Layers");
        // Kept inactive until the trigger has its playlist, so that the layering finds both when
        // it starts.
        obj.SetActive(false);
        obj.AddComponent<MusicPlaylistTrigger>().m_playlist = list;
        var layering = obj.AddComponent<GameIntensityMusicLayering>();
        obj.SetActive(true);

        var seen = new List<(float at, int layer)>();
        int last = 0;
        for (int frame = 0; frame < 60 * 12; frame++)
        {
            Host.Step();
            // Records changes alone, with last updated in the same expression. A jump from 1 to 3
            // would show as a missing 2.
            if (layering.IntensityLayer != last) seen.Add((Time.TimeSinceStart, last = layering.IntensityLayer));
        }
        Assert.Equal(new[] { 1, 2, 3 }, seen.Select(s => s.layer));
        for (int i = 1; i < seen.Count; i++) Assert.InRange(seen[i].at - seen[i - 1].at, 1.99f, 3.05f);
        Assert.Equal("L3", player.CurrentMusicSource!.Clip!.Name);
    }

    [Fact]
    public void SaverRestartsItsOwnMusicAtTheTimeItLeftOff()
    {
        var player = new SceneObject("Music").AddComponent<MusicPlayer>();
        MusicCue Loop(string name)
        {
            var cue = Asset.CreateInstance<MusicCue>();
            cue.m_audioClip = Clip(name, 60f);
            cue.m_loop = true;
            return cue;
        }
        var menu = Loop("menu");
        var obj = new SceneObject("Screen");
        // Activation is what starts the music, so the cue, the play event and the saver's trigger
        // must be set before it.
        obj.SetActive(false);
        var trigger = obj.AddComponent<MusicCueTrigger>();
        trigger.m_music = menu;
        trigger.m_playEvent = SoundTrigger.Event.Start;
        var saver = obj.AddComponent<MusicPositionSaver>();
        saver.m_musicTrigger = trigger;
        obj.SetActive(true);
        Host.StepSeconds(5f);

        obj.SetActive(false);
        Assert.Equal(5f, saver.m_timePassed, 1);
        // Other music has to take over here, or the saver would find its own cue playing and do
        // nothing. The two seconds that follow must not count: the menu comes back at 5, not 7.
        player.Play(Loop("other"), 0f, 0f, true, MusicPlayer.PlayBehaviour.ReplacePlaylist);
        Host.StepSeconds(2f);
        obj.SetActive(true);
        // Read with no step after SetActive, so the restart has to happen during activation
        // itself.
        Assert.Equal("menu", player.CurrentMusicSource!.Clip!.Name);
        Assert.Equal(5f, player.CurrentMusicSource.Time, 1);

        // With its own music already playing it leaves the music alone.
        Host.StepSeconds(1f);
        obj.SetActive(false);
        obj.SetActive(true);
        Assert.Equal(6f, player.CurrentMusicSource.Time, 1);
    }
}
