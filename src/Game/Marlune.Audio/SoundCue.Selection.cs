/*
 * Decides which elements a cue plays and starts them. PlayInternal calls the random, next or all
 * picker by playback type, and each hands its indexes to PlayElement, which rolls the chance,
 * merges properties and starts the sound in the shared context. The pickers need a non-empty
 * m_elements, which PlayInternal checks first. History and sequence position live on the cue, so
 * callers playing the same asset advance the same state.
 */
using System.Collections;
using System.Numerics;
using RovivSlice.Engine;
using EngineRandom = RovivSlice.Engine.Random;

namespace Marlune.Audio;

public partial class SoundCue
{
    void PlayRandomElement(IAudioSourceProvider? provider, Vector3 position, ref SoundPlaybackContext? context,
        SoundProperties? parentProperties, float delay)
    {
        int count = m_elements.Count;
        int historyLength = Math.Max(0, m_randomHistoryLength);
        // A changed history length drops the remembered picks; -1 matches no element index, so a
        // fresh history excludes nothing.
        if (m_randomHistory == null || m_randomHistory.Length != historyLength)
        {
            m_randomHistory = new int[historyLength];
            Array.Fill(m_randomHistory, -1);
        }
        if (m_randomPicks == null || m_randomPicks.Length != count) m_randomPicks = new int[count];

        int candidates = 0;
        for (int i = 0; i < count; i++)
            if (Array.IndexOf(m_randomHistory, i) < 0) m_randomPicks[candidates++] = i;
        // A history at least as long as the list can exclude every element; clearing it makes them
        // all candidates again, so the last pick may repeat.
        if (candidates == 0)
        {
            Array.Fill(m_randomHistory, -1);
            for (int i = 0; i < count; i++) m_randomPicks[i] = i;
            candidates = count;
        }

        int total = 0;
        for (int i = 0; i < candidates; i++) total += Math.Max(0, m_elements[m_randomPicks[i]]?.m_weighting ?? 0);
        int chosen;
        if (total == 0)
        {
            Debug.LogWarning("Total weight of all SoundCue elements is 0", this);
            chosen = EngineRandom.Range(0, count);
        }
        else
        {
            // Each candidate owns a slice of 0 to total - 1 as wide as its weight. With weights 1
            // and 3, r = 0 picks the first, while 1 to 3 become 0 to 2 after the first subtraction
            // and go negative on the second. A zero or negative weight gets no slice.
            int r = EngineRandom.Range(0, total);
            chosen = m_randomPicks[candidates - 1];
            for (int i = 0; i < candidates; i++)
            {
                r -= Math.Max(0, m_elements[m_randomPicks[i]]?.m_weighting ?? 0);
                if (r < 0) { chosen = m_randomPicks[i]; break; }
            }
            if (historyLength > 0)
            {
                m_randomHistory[m_randomHistoryCursor % historyLength] = chosen;
                m_randomHistoryCursor = (m_randomHistoryCursor + 1) % historyLength;
            }
        }
        PlayElement(provider, position, chosen, ref context, parentProperties, delay);
    }

    void PlayNextElement(IAudioSourceProvider? provider, Vector3 position, ref SoundPlaybackContext? context,
        SoundProperties? parentProperties, float delay, bool repeatLast)
    {
        int count = m_elements.Count;
        int index;
        // m_lastPlayTime still holds the previous start here, because PlayInternal updates it
        // after the pick; float.MinValue makes the gap huge, so the sequence begins at 0.
        if (m_sequenceResetDelay > 0f && CurrentTime - m_lastPlayTime > m_sequenceResetDelay) index = 0;
        else
        {
            index = m_lastPlayedIndex + 1;
            // With 3 elements, index 3 wraps to 0, or becomes 2 when the last repeats.
            if (index >= count) index = repeatLast ? count - 1 : 0;
        }
        m_lastPlayedIndex = index;
        PlayElement(provider, position, index, ref context, parentProperties, delay);
    }

    void PlayAllElements(IAudioSourceProvider? provider, Vector3 position, ref SoundPlaybackContext? context,
        SoundProperties? parentProperties, float delay)
    {
        for (int i = 0; i < m_elements.Count; i++) PlayElement(provider, position, i, ref context, parentProperties, delay);
    }

    void PlayElement(IAudioSourceProvider? provider, Vector3 position, int index, ref SoundPlaybackContext? context,
        SoundProperties? parentProperties, float delay)
    {
        var element = m_elements[index];
        var sound = element?.m_sound;
        if (element == null || sound is null || !sound) return;
        // 0 is tested apart because a draw of exactly 0 would pass the comparison.
        if (element.m_chanceToPlay == 0f || element.m_chanceToPlay < EngineRandom.Value) return;

        var properties = element.m_ignoreParentProperties ? null : CreateAggregateSoundProperties(parentProperties);
        float totalDelay = element.m_delay.GetRandomValue() + delay;
        sound.PlayInternal(provider, position, ref context, properties, totalDelay);

        // A sound that does not loop by itself needs a routine to repeat it; storing that in the
        // context lets StopSources end it and keeps IsPlaying true between repeats.
        if (IsLoopOrContinuous() && !sound.IsLoopOrContinuous() && context != null && AudioProviders.IsAlive(provider))
        {
            var routine = provider!.StartCoroutine(ContinuousRetrigger(provider, position, element, context, properties, totalDelay));
            context.AddRetriggerCoroutine(routine);
        }
    }

    /// <summary>Plays an element of a continuous cue back to back (its clip length plus its delay) until stopped.</summary>
    static IEnumerator ContinuousRetrigger(IAudioSourceProvider provider, Vector3 position, SoundCueElement element,
        SoundPlaybackContext context, SoundProperties? properties, float startDelay)
    {
        if (startDelay > 0f) yield return new WaitForSeconds(startDelay);
        var sound = element.m_sound;
        float playTime = sound != null && sound.GetType() == typeof(SoundClip) ? ((SoundClip)sound).ClipLength : 0f;
        while (true)
        {
            yield return new WaitForSeconds(playTime + element.m_delay.GetRandomValue());
            if (sound is null || !sound) yield break;
            // Reusing the context gathers each repeat under the playback the caller already holds,
            // so one stop reaches it.
            SoundPlaybackContext? same = context;
            sound.PlayInternal(provider, position, ref same, properties, 0f);
        }
    }
}
