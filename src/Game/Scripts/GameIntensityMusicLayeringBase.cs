using System.Collections;
using Marlune.Audio;
using Marlune.Common;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// Moves a match's layered music (the playlist of the trigger beside it, calmest first) one layer at a time
/// towards a target the subclass reads from the match, pausing after each change.
/// </summary>
public abstract class GameIntensityMusicLayeringBase : Behaviour
{
    public RangedFloat m_intensityChangeTimeout = new(2f, 3f);

    [NonSerialized] protected internal int m_maxIntensity;
    [NonSerialized] protected bool m_canChangeIntensity = true;
    [NonSerialized] protected int m_intensityLayer;

    public int IntensityLayer => m_intensityLayer;

    protected override void Start()
    {
        var trigger = GetComponent<MusicPlaylistTrigger>();
        m_maxIntensity = trigger is not null && trigger ? trigger.TrackCount - 1 : 0;
    }

    protected override void Update()
    {
        if (GameState.Instance == null || !m_canChangeIntensity || m_maxIntensity <= 0) return;
        var scores = ScoreCard.Instance;
        if (scores == null || !TryGetTarget(scores.PlayerScore, scores.OpponentScore, out int target)) return;
        int next = Math.Clamp(target, m_intensityLayer - 1, m_intensityLayer + 1);
        if (next == m_intensityLayer) return;
        m_intensityLayer = next;
        MusicPlayer.Instance?.PlayTrack(next);
        m_canChangeIntensity = false;
        StartCoroutine(ChangeTimeout(m_intensityChangeTimeout.GetRandomValue()));
    }

    /// <summary>The layer the match calls for now; false when it can not be read this frame.</summary>
    protected abstract bool TryGetTarget(int playerScore, int opponentScore, out int target);

    IEnumerator ChangeTimeout(float seconds)
    {
        yield return new WaitForSeconds(seconds);
        m_canChangeIntensity = true;
    }

    protected override void OnDestroy() => StopAllCoroutines();
}
