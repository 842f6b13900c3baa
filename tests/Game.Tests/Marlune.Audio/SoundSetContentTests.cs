using Marlune.Audio;
using RovivSlice.Engine;

namespace RovivSlice.Game.Tests.Marlune.Audio;

/// <summary>The authored sound set: every description makes a sound and every cue, track and playlist resolves.</summary>
public class SoundSetContentTests : GameTest
{
    [Fact]
    public void EverySoundAssetLoadsCleanly()
    {
        var sounds = Resources.LoadAll<ISound>("Sounds/Cues");
        var cues = sounds.OfType<SoundCue>().ToList();
        var music = Resources.LoadAll<Asset>("Sounds/Music");
        var tracks = music.OfType<MusicCue>().ToList();
        var playlists = music.OfType<MusicPlaylist>().ToList();
        Assert.All(sounds.OfType<SoundClip>(), c => Assert.True(c.ClipLength > 0.05f, c.Name));
        Assert.True(cues.Count >= 7);
        Assert.Equal(4, tracks.Count);
        Assert.Equal(2, playlists.Count);
        foreach (var cue in cues)
        {
            Assert.NotEmpty(cue.m_elements);
            foreach (var e in cue.m_elements)
            {
                var clip = Assert.IsType<SoundClip>(e.m_sound);
                Assert.True(clip.ClipLength > 0.05f, cue.Name);
            }
        }
        foreach (var list in playlists) Assert.All(list.m_tracks, t => Assert.True(t!.ClipLength > 1f));

        // Layers of the match music switch in step, so they must be the same length.
        var layers = Resources.Load<MusicPlaylist>("Sounds/Music/MatchPlaylist")!;
        Assert.Equal(MusicPlaylist.TransitionType.SynchroniseClips, layers.m_transitionType);
        Assert.Single(layers.m_tracks.Select(t => t!.ClipLength).Distinct());
        Assert.DoesNotContain(Log, l => l.Type is LogType.Warning or LogType.Error or LogType.Exception);
    }
}
