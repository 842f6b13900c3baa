using RovivSlice.Engine;
using EngineRandom = RovivSlice.Engine.Random;

namespace Marlune.Audio;

/// <summary>Music tracks with their fades, order and what follows the end of a track. Authored, or made by the player.</summary>
public class MusicPlaylist : Asset
{
    public enum PlayOrder { Sequential = 0, Shuffled = 1 }

    public enum LoopType
    {
        None = 0,
        /// <summary>The current track loops on its source.</summary>
        LoopCue = 1,
        /// <summary>After the last track comes the first.</summary>
        LoopPlaylist = 2,
    }

    public enum TransitionType
    {
        NewClipFromBeginning = 0,
        /// <summary>A track switch keeps the playback time: the tracks are layers of one piece.</summary>
        SynchroniseClips = 1,
    }

    public float m_fadeInTime = 3f;
    public float m_fadeOutTime = 3f;
    /// <summary>Fade in and out together; false fades out first.</summary>
    public bool m_crossfade = true;
    public PlayOrder m_playOrder = PlayOrder.Sequential;
    public LoopType m_loopType = LoopType.None;
    public TransitionType m_transitionType = TransitionType.NewClipFromBeginning;
    public List<MusicCue?> m_tracks = new();

    [NonSerialized] public List<int> m_order = new();

    /// <summary>Position in the play order of the track last set up; -1 is before the first.</summary>
    public int CurrentTrackIndex { get; set; } = -1;

    public int TrackCount => m_tracks?.Count ?? 0;

    protected override void OnLoaded() => Begin();

    /// <summary>Back to before the first track, in a fresh order.</summary>
    public void Begin()
    {
        m_tracks ??= new List<MusicCue?>();
        CurrentTrackIndex = -1;
        CreateTrackOrder();
        ReShuffle();
    }

    public void CreateTrackOrder()
    {
        m_order.Clear();
        for (int i = 0; i < TrackCount; i++) m_order.Add(i);
    }

    /// <summary>A uniform random permutation of the order, for shuffled playlists only.</summary>
    public void ReShuffle()
    {
        if (m_playOrder != PlayOrder.Shuffled) return;
        if (m_order.Count != TrackCount) CreateTrackOrder();
        var old = new List<int>(m_order);
        m_order.Clear();
        while (old.Count > 0)
        {
            int pick = EngineRandom.Range(0, old.Count);
            m_order.Add(old[pick]);
            old.RemoveAt(pick);
        }
    }

    /// <summary>
    /// The track at a play-order position; -1 means the next by loop type. The position is stored as current.
    /// Null past the end.
    /// </summary>
    public MusicCue? GetClip(int index)
    {
        int count = TrackCount;
        if (index == -1)
        {
            index = m_loopType switch
            {
                LoopType.LoopPlaylist => count == 0 ? 0 : (CurrentTrackIndex + 1) % count,
                LoopType.LoopCue => CurrentTrackIndex,
                _ => CurrentTrackIndex + 1,
            };
            if (index == -1) index = 0;
        }
        CurrentTrackIndex = index;
        if (index < 0 || index >= count) return null;
        if (m_playOrder == PlayOrder.Shuffled)
        {
            if (m_order.Count != count) CreateTrackOrder();
            return m_tracks[m_order[index]];
        }
        return m_tracks[index];
    }

    /// <summary>Both hold the same tracks, in any order.</summary>
    public bool ContainsSameTracks(MusicPlaylist? other)
    {
        if (other is null || other.TrackCount != TrackCount) return false;
        for (int i = 0; i < other.TrackCount; i++)
            if (!m_tracks.Contains(other.m_tracks[i])) return false;
        return true;
    }
}
