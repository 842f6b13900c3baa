/*
 * Turns the player's mission record into what the screens show, and runs the mission toasts.
 * UpdateMissionsDataSource copies active missions into the slots, passing over positions in
 * m_ignoreUpdate until CompleteMissionReset releases them. Toasts go through
 * m_queuedMissionsForToast: QueueMissionForToast sorts an entry in, ShowToastIfPossible starts a
 * delayed attempt, and ToastAttempt takes at most one entry, which it shows or drops.
 * OnScreenHidden leads to further attempts; m_isToasting, set on showing and cleared on hiding,
 * keeps a second toast from starting meanwhile.
 */
using System.Globalization;
using RovivSlice.Engine;

namespace RovivSlice;

public partial class MissionManager
{
    static readonly Color s_descriptionDone = new(0.28235295f, 0.33333334f, 0.10980392f, 1f);
    static readonly Color s_descriptionOpen = new(0.57254905f, 0.33333334f, 0.10980392f, 1f);

    /// <summary>
    /// Set while ToastAttempt waits out its delay, and cleared by the coroutine itself right after,
    /// so that later calls can start a new attempt.
    /// </summary>
    [NonSerialized] Coroutine? m_pendingToastAttempt;

    /// <summary>Writes every slot that is not held, and the counts the landing button and the popup show.</summary>
    public void UpdateMissionsDataSource()
    {
        var source = MissionDataSource.Instance;
        var slots = source?.MissionSlots.GetTypedValue();
        if (source is null || slots is null || Record() is not { } record) return;
        var active = record.m_activeMissions;
        // -1 marks "none found yet", since 0 is a valid slot position.
        int claimable = 0, unseen = 0, firstAchieved = -1, firstUnclaimed = -1;
        for (int i = 0; i < active.Count && i < slots.Length; i++)
        {
            // A slot skipped here also adds nothing to the counts and focus candidates gathered
            // further down.
            if (m_ignoreUpdate.Contains(i) || slots[i] is not { } slot || active[i] is not { } mission) continue;
            slot.MissionState.SetValue(mission.m_claimed ? 2 : 1);
            slot.MissionProgress.SetValue(mission.m_currentValue);
            var config = GetMission(mission.m_missionId);
            var reward = GetReward(mission.m_rewardRefId);
            // State and progress are already written by now; without a config or reward the slot
            // keeps its earlier texts and icons and is not counted.
            if (config is null || reward is null) continue;

            bool achieved = config.IsAchieved(mission.m_currentValue);
            slot.Icon.SetValue(config.m_icon);
            slot.MissionConfig.SetValue(config);
            slot.Title.SetValue(config.Title);
            slot.ToGoTextRequired.SetValue(config.m_toGoTextRequired);
            slot.Description.SetValue(config.GetMissionDescription());
            slot.MissionTarget.SetValue(config.m_targetValue);
            slot.MissionToGo.SetValue(FormatToGo(config, mission));
            // Progress 3 of 12 gives 0.25; UpdateProgress caps the stored value at the target, so
            // a mission it has completed gives 1.
            slot.MissionCompletionPercentage.SetValue(mission.m_currentValue / config.m_targetValue);
            slot.RewardAmount.SetValue(reward.GetAmount(-1));
            slot.RewardIcon.SetValue(reward.AlternativeIcon);
            slot.RewardLabel.SetValue(reward.RewardLabel);
            slot.IsComplete.SetValue(achieved);
            slot.IsSeen.SetValue(mission.m_seen);
            slot.RewardType.SetValue((int)reward.m_missionRewardType);
            slot.RewardIconScale.SetValue(reward.m_iconScale);
            slot.MissionDescriptionColour.SetValue(achieved || mission.m_claimed ? s_descriptionDone : s_descriptionOpen);
            if (achieved)
            {
                slot.ToGoTextRequired.SetValue(false);
                slot.IsClaimable.SetValue(true);
                // Overrides the value set above: during a claim IsClaiming holds IsComplete at
                // false, so a refresh in the middle of it does not bring the complete state back.
                slot.IsComplete.SetValue(!slot.IsClaiming.GetTypedValue());
            }
            else
            {
                slot.IsClaimable.SetValue(false);
            }
            slot.IsTimerView.SetValue(mission.m_isTimer);
            bool linked = !string.IsNullOrEmpty(config.m_screenLink);
            slot.IsLinked.SetValue(linked);
            slot.LinkedScreen.SetValue(linked ? config.m_screenLink : "");
            slot.LinkedScreenTabIndex.SetValue(linked ? config.m_screenTab : -1);

            // A mission that stays as a countdown is not claimable, even though its old progress
            // still counts as achieved.
            if (!mission.m_claimed && achieved && !mission.m_isTimer) claimable++;
            if (!mission.m_seen) unseen++;
            if (!mission.m_claimed && achieved && firstAchieved < 0) firstAchieved = i;
            if (!mission.m_claimed && firstUnclaimed < 0) firstUnclaimed = i;
        }
        // Focus goes to the first mission ready to claim, then to the first unclaimed one, then to
        // slot 0. With slots claimed, open, achieved it is 2; with claimed, open, open it is 1.
        source.MissionFocusIndex.SetValue(firstAchieved >= 0 ? firstAchieved : firstUnclaimed >= 0 ? firstUnclaimed : 0);
        source.ClaimableMissions.SetValue(claimable);
        source.MaximumMissions.SetValue(m_maximumActiveMissions);
        source.MissionsUnlockLevel.SetValue(m_missionManagerConfig?.m_missionsUnlockLevel ?? 0);
        source.IsNew.SetValue(unseen > 0);
    }

    string FormatToGo(MissionConfig config, MissionData mission)
    {
        // The text receives what is still missing: target 10 with progress 4 passes 6. A missing
        // string gives an empty text, and one that does not format is shown unformatted.
        var format = m_toGoString?.GetLocalizedString() ?? "";
        try { return string.Format(CultureInfo.CurrentCulture, format, config.m_targetValue - mission.m_currentValue); }
        catch (FormatException) { return format; }
    }

    /// <summary>Releases a slot held after a renewal (its tab has been shown).</summary>
    public void CompleteMissionReset(int position)
    {
        if (position < 0 || position >= m_maximumActiveMissions) return;
        // The release has to come before the update below, which would otherwise skip this
        // position again. RemoveAll also clears a position that was listed more than once.
        m_ignoreUpdate.RemoveAll(p => p == position);
        MissionDataSource.Instance?.GetSlot(position)?.IsUpdated.SetValue(false);
        UpdateMissionsDataSource();
    }

    /// <summary>Lets a slot play its renewal animation, unless its mission is already claimed.</summary>
    public void ResetMissionAnimation(int position)
    {
        if (position < 0 || position >= m_maximumActiveMissions || Record() is not { } record) return;
        // The pattern rejects an empty entry as well as a claimed one.
        if (position >= record.m_activeMissions.Count || record.m_activeMissions[position] is not { m_claimed: false }) return;
        MissionDataSource.Instance?.GetSlot(position)?.IsUpdated.SetValue(true);
    }

    /// <summary>The player has looked at the missions: nothing is new any more and queued toasts are dropped.</summary>
    public void MarkMissionsSeen()
    {
        MissionDataSource.Instance?.IsNew.SetValue(false);
        // Cleared before the record is looked up, so queued toasts go even when there is no
        // record.
        m_queuedMissionsForToast.Clear();
        if (Record() is not { } record) return;
        bool changed = false;
        for (int i = 0; i < record.m_activeMissions.Count; i++)
        {
            if (record.m_activeMissions[i] is not { m_seen: false } mission) continue;
            mission.m_seen = true;
            changed = true;
        }
        // Saves once after the loop, and only if some mission was still unseen.
        if (changed) SaveRecord(record);
    }

    /// <summary>Adds or updates a mission's toast entry, keeps the best few and tries to show one.</summary>
    public void QueueMissionForToast(MissionToastInfo info)
    {
        // The queue holds one entry per reference id: a mission that progresses again has its
        // entry updated in place, then sorted to its new rank.
        var queue = m_queuedMissionsForToast;
        int at = -1;
        for (int i = 0; i < queue.Count; i++)
            if (string.Equals(queue[i].m_referenceId, info.m_referenceId, StringComparison.Ordinal)) { at = i; break; }
        if (at >= 0)
        {
            queue[at].m_progressPercentage = info.m_progressPercentage;
            queue[at].m_completed = info.m_completed;
        }
        else
        {
            queue.Add(info);
        }
        SortByPriority(queue);
        Debug.Log(queue[0].m_referenceId + "mission toast that should be shown");
        // After sorting, the last entry has the lowest priority. With a limit of 3, a fourth entry
        // pushes out the weakest, which may be the one just added.
        if (queue.Count > (m_missionManagerConfig?.m_maximumToastsAtOnce ?? 0)) queue.RemoveAt(queue.Count - 1);
        ShowToastIfPossible();
    }

    /// <summary>Completed before uncompleted, then the furthest along first.</summary>
    public static int CompareUpdatePriority(MissionToastInfo a, MissionToastInfo b)
    {
        // A negative result puts a first. A completed mission precedes one at 0.9, and 0.9
        // precedes 0.4 because b is compared with a, which gives descending order.
        if (a.m_completed != b.m_completed) return a.m_completed ? -1 : 1;
        return b.m_progressPercentage.CompareTo(a.m_progressPercentage);
    }

    // Insertion sort: stable, and the queue holds a handful of entries.
    static void SortByPriority(List<MissionToastInfo> queue)
    {
        for (int i = 1; i < queue.Count; i++)
        {
            var item = queue[i];
            int j = i - 1;
            // The strict comparison stops at an equal entry, which keeps equals in their existing
            // order.
            while (j >= 0 && CompareUpdatePriority(queue[j], item) > 0)
            {
                queue[j + 1] = queue[j];
                j--;
            }
            queue[j + 1] = item;
        }
    }

    /// <summary>Begins a toast attempt; one already waiting out its delay covers this one too.</summary>
    public void ShowToastIfPossible()
    {
        if (m_pendingToastAttempt is not null || !IsActiveAndEnabled) return;
        m_pendingToastAttempt = StartCoroutine(ToastAttempt());
    }

    System.Collections.IEnumerator ToastAttempt()
    {
        // The conditions are tested after this delay, so they reflect the screens and toasts at
        // that moment and not at the time of the request.
        yield return new WaitForSeconds(m_toastDelayForScreensLoading);
        m_pendingToastAttempt = null;
        var source = MissionDataSource.Instance;
        if (m_isToasting || m_blockingToast || IsBelowUnlockLevel() || AchievementManager.Instance is { m_isToasting: true }
            || UIManager.Instance?.PopupQueue is { HoldsToasts: true })
        {
            // A blocked attempt leaves the queue untouched and raises the waiting flags; a later
            // call to ShowToastIfPossible has to try again.
            m_waitingForToast = true;
            source?.IsMissionToastQueued.SetValue(true);
            yield break;
        }
        Debug.Log("Checking queued missions for toast");
        var queue = m_queuedMissionsForToast;
        if (queue.Count > 0 && !m_blockingToast && Record() is { } record)
        {
            var entry = queue[0];
            /// <summary>
            /// The entry leaves the queue before it is checked, so one that cannot be shown does
            /// not block those behind it.
            /// </summary>
            queue.RemoveAt(0);
            /// <summary>
            /// The mission may have been claimed or replaced since it was queued; then no unclaimed
            /// match is found and the attempt ends.
            /// </summary>
            int position = FindActive(record, entry.m_referenceId, m => !m.m_claimed);
            if (position < 0)
            {
                Debug.Log("Mission checks failed exiting");
                yield break;
            }
            var mission = record.m_activeMissions[position];
            var config = GetMission(entry.m_referenceId);
            if (!mission.m_hasToasted && entry.m_completed && config is not null && GetReward(entry.m_rewardRefId) is not null)
            {
                source?.ToastedIcon.SetValue(config.m_icon);
                source?.ToastedTitle.SetValue(config.Title);
                source?.ToastedIsComplete.SetValue(true);
                // Saved with the record, so the same mission does not toast a second time.
                mission.m_hasToasted = true;
                Debug.Log("Toasting mission: " + config.Title);
                UIManager.Instance?.DisplayScreen(m_missionToastScreen, false, false);
                m_isToasting = true;
                SaveRecord(record);
            }
        }
        if (queue.Count == 0)
        {
            m_waitingForToast = false;
            source?.IsMissionToastQueued.SetValue(false);
        }
    }

    // Missions open at an experience level; below it nothing toasts and nothing is marked seen.
    bool IsBelowUnlockLevel()
    {
        int unlock = m_missionManagerConfig?.m_missionsUnlockLevel ?? 0;
        // Without an XPSystem the answer is false, so a missing level system does not hold toasts
        // back.
        return XPSystem.Instance is { } xp && xp.PlayerXPLevel < unlock;
    }

    void OnScreenHidden(UIScreen screen)
    {
        if (screen is null || XPSystem.Instance is not { m_config: not null } || IsBelowUnlockLevel()) return;
        string name = screen.Name;
        if (name == m_missionToastScreen)
        {
            // Cleared before the next attempt is requested, as ToastAttempt refuses to show
            // anything while it is set. This is how the queue drains one toast after another.
            m_isToasting = false;
            ShowToastIfPossible();
        }
        else if (name == m_missionsPopupScreen)
        {
            // The renewal raised both flags; closing the popup lowers them, as the new set has
            // then been shown.
            if (m_resetDisplayScreen)
            {
                m_resetDisplayScreen = false;
                MissionDataSource.Instance?.ResetTrigger.SetValue(false);
            }
            MarkMissionsSeen();
        }
        else if (UIManager.Instance is { CanDisplayToastNow: true })
        {
            ShowToastIfPossible();
        }
    }
}
