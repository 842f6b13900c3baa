/*
 * Plays back the results bar as a chain of coroutines. RewardSequence takes its start and target
 * from the post-game values and copies the prepared prize list, so SetupEventRewards must have run
 * before it starts. For each prize node it runs Fill, marks the node and waits on
 * m_isShowingRewardScreen, which OnScreenHidden clears when the reward popup closes. SwitchStage
 * moves the bar to another stage, and SequenceState carries the position between these steps.
 */
using System.Numerics;
using Marlune.Audio;
using Marlune.Common;
using RovivSlice.Engine;

namespace RovivSlice;

// The results screen replays what the match did to the event: the bar fills from where it stood to where it
// stands now, stopping at each prize node passed to mark it claimed and show its prizes. The prizes were granted
// already; this only shows them.
public partial class LiveOpsEventManager
{
    public void StartRewardSequenceForPrizesEarned() => StartCoroutine(RewardSequence());

    public void OnScreenHidden(UIScreen screen)
    {
        var ui = UIManager.Instance;
        // Only the reward popup ends the wait; hiding any other screen has no effect on the
        // sequence.
        if (ui is not null && string.Equals(screen.Name, ui.m_offerRewardPopupName, StringComparison.Ordinal)) m_isShowingRewardScreen = false;
    }

    /// <summary>
    /// A class, because iterator methods cannot take ref parameters: SwitchStage changes this
    /// object and RewardSequence reads the new values.
    /// </summary>
    sealed class SequenceState
    {
        /// <summary>
        /// The bar's position in points within its stage, whereas EventScore counts over the whole
        /// event.
        /// </summary>
        public int Current;
        public int EventScore;
        public int Target;
        public int StageMax;
    }

    System.Collections.IEnumerator RewardSequence()
    {
        var source = LiveOpsEventsDataSource.Instance;
        if (source is null)
        {
            // The end is announced even when there is nothing to show, because the results screen
            // waits for it.
            OnRewardSequenceFinished?.Invoke();
            yield break;
        }
        var run = new SequenceState
        {
            Current = source.PostGameCurrentPoints.GetTypedValue(),
            EventScore = source.PostGameEventPointsBeforeRewardSequence.GetTypedValue(),
            Target = source.PostGameTargetPoints.GetTypedValue(),
            StageMax = source.PostGameCurrentStageMaxPoints.GetTypedValue(),
        };
        // The sequence spans many frames and the shared list is cleared by each SetupEventRewards,
        // so it works on a copy.
        var prepared = m_preparedRewardsForDisplay.ToArray();
        int awarded = 0;
        var presenter = OfferManager.Instance;
        if (prepared.Length > 0) UIScreen.OnScreenHidden += m_onScreenHidden ??= OnScreenHidden;
        source.PostGameForceAnimateBarProgress.SetValue(true);
        source.TotaliserGraphBlockInput.SetValue(true);

        while (awarded < prepared.Length)
        {
            int next = prepared[awarded].PointsNeeded;
            // PointsNeeded counts within a stage, so a node below the bar's position must belong
            // to a later stage: with the bar at 80 and the next node at 30, the stage is switched
            // first.
            if (next < run.Current) yield return SwitchStage(source, run);
            yield return Fill(source, run.Current, next, run.StageMax);

            // Read inside the loop because SwitchStage replaces the array with the new stage's
            // prizes.
            var shown = source.PostGameTotalizerPrizes.GetTypedValue();
            if (shown != null)
                for (int i = 0; i < shown.Length; i++)
                    if (shown[i] != null && shown[i].PointsNeeded.GetTypedValue() == next) shown[i].HasBeenClaimed.SetValue(true);
            m_rewardUnlockSound?.Play(AudioManager.Instance, Vector3.Zero);
            source.PostGameCurrentPoints.SetValue(next);
            source.PostGameCurrentProgress.SetValue(LiveOpsEventsUtils.Ratio(next, run.StageMax));

            int nodeEntries = 0;
            var rewards = new List<IConfigurableReward?>();
            // Neighbouring entries with the same score form one node and share one popup: entries
            // at 50, 50 and 80 take two passes. Entries without a reward are counted too, so they
            // are stepped over.
            for (int i = awarded; i < prepared.Length && prepared[i].PointsNeeded == next; i++)
            {
                nodeEntries++;
                if (prepared[i].Reward != null) rewards.Add(prepared[i].Reward);
            }
            // A node without rewards opens no popup, so a pause of one second makes the stop
            // visible.
            if (rewards.Count == 0) yield return new WaitForSeconds(1f);
            else if (presenter is not null)
            {
                presenter.SetupRewardList(rewards, false);
                presenter.StartRewardSequence(UIManager.Instance?.m_offerRewardPopupName);
                m_isShowingRewardScreen = true;
            }
            else Debug.LogError("Missing OfferManager");

            while (m_isShowingRewardScreen) yield return null;
            awarded += Math.Max(nodeEntries, 1);
            // Must come before Current is overwritten, as it adds only the stretch just filled:
            // from 80 to a node at 100 the event score rises by 20.
            run.EventScore += next - run.Current;
            run.Current = next;
        }

        if (prepared.Length > 0 && m_onScreenHidden != null) UIScreen.OnScreenHidden -= m_onScreenHidden;
        // A full bar moves on before the last stretch, so that the remaining points fill the new
        // stage from 0. With no stage for the score reached, the full bar stays.
        if (run.Current >= run.StageMax && m_currentEventConfig?.GetCurrentStage(run.EventScore) is not null)
            yield return SwitchStage(source, run);
        if (run.Current < run.Target) yield return Fill(source, run.Current, run.Target, run.StageMax);

        source.PostGameCurrentPoints.SetValue(run.Target);
        source.PostGameCurrentProgress.SetValue(LiveOpsEventsUtils.Ratio(run.Target, run.StageMax));
        source.TotaliserGraphBlockInput.SetValue(false);
        source.PostGameForceAnimateBarProgress.SetValue(false);
        OnRewardSequenceFinished?.Invoke();
    }

    // The bar moves on to the stage that holds the score reached so far, starting at 0, and the graph is laid out anew.
    System.Collections.IEnumerator SwitchStage(LiveOpsEventsDataSource source, SequenceState run)
    {
        run.Current = 0;
        var config = m_currentEventConfig;
        // The stage is looked up by the event score reached so far, so RewardSequence has to bring
        // EventScore up to date before it switches.
        var stage = config?.GetCurrentStage(run.EventScore);
        run.StageMax = stage?.m_totalizer?.MaxScore ?? 0;
        source.PostGameStageIndex.SetValue(config?.GetCurrentStageIndex(run.EventScore) ?? -1);
        source.PostGameCurrentPoints.SetValue(0);
        source.PostGameCurrentProgress.SetValue(0f);
        source.PostGameTotalizerPrizes.SetValue(LiveOpsEventsUtils.FillPrizesDataSource(stage, 0, m_prestigeIcon));
        source.PostGameTotaliserNotchCadence.SetValue(stage?.m_totalizer?.m_notchCadence ?? 0);
        yield return null;
        // A frame later the graph's bindings hold the new stage's prizes and cadence.
        ProgressGraphLayout.Instance?.ApplyGraphLayout();
    }

    /// <summary>
    /// Animates towards the end value without quite reaching it: the loop stops once the timer is
    /// used up, so with a duration of 1 and steps of 0.25 the last fraction written is 0.75. The
    /// caller sets the exact value afterwards. A duration of 0 or less skips the animation.
    /// </summary>
    System.Collections.IEnumerator Fill(LiveOpsEventsDataSource source, int from, int to, int stageMax)
    {
        // The playback handle is kept in a field so that OnDestroy can stop the sound when the
        // coroutine is cut short.
        if (m_juiceBarFillSound is not null) m_juiceLoopSoundContext = m_juiceBarFillSound.Play(AudioManager.Instance, Vector3.Zero);
        float duration = m_juiceBarAnimTime;
        float timer = duration;
        while (timer > 0f)
        {
            float f = Math.Clamp(LiveOpsEventsUtils.Ratio(duration - timer, duration), 0f, 1f);
            float value = from + (to - from) * f;
            source.PostGameCurrentPoints.SetValue((int)value);
            source.PostGameCurrentProgress.SetValue(LiveOpsEventsUtils.Ratio(value, stageMax));
            timer -= Time.DeltaTime;
            yield return null;
        }
        StopFillSound();
    }

    /// <summary>
    /// Clearing the handle makes a second call do nothing, so both Fill and OnDestroy may call it.
    /// </summary>
    void StopFillSound()
    {
        m_juiceLoopSoundContext?.StopPlayback();
        m_juiceLoopSoundContext = null;
    }
}
