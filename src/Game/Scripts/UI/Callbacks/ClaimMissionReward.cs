using System.Collections;
using Marlune.Common;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// The claim control of a mission slot: marks the slot as claiming and locks every claim button while the reward
/// effect plays, then pays through the mission manager and lets the slot animate out and move on. The routines run
/// on the mission manager's object, so closing the popup halfway through still finishes the claim.
/// </summary>
public class ClaimMissionReward : Behaviour
{
    const string TransitionOutTrigger = "TransitionOut";
    const string RefreshOutTrigger = "RefreshOut";

    public MissionConfig? mission;
    public SceneObject? m_claimButton;
    public float m_delayTimePFX = 0.91f;
    public float m_delayTimeAnimationOut = 1.14f;
    public List<ClaimMissionReward> claimButtons = new();

    protected override void OnEnable()
    {
        CollectClaimButtons();
        SetInteractable(this, true);
    }

    // Slots enabled after this one are not found when it is enabled, so the claim looks again before it locks.
    void CollectClaimButtons()
    {
        claimButtons.Clear();
        var all = FindObjectsOfType<ClaimMissionReward>();
        for (int i = 0; i < all.Length; i++) claimButtons.Add(all[i]);
    }

    /// <summary>Bound to the slot's claim button.</summary>
    public void ClaimReward()
    {
        if (MissionManager.Instance is not { } manager || mission is null) return;
        // A claim for a mission the player no longer has active would write to a slot that is not there.
        int index = FindSlotIndex(mission);
        if (index < 0)
        {
            LogWrapper.LogWarning("ClaimMissionReward - no active, unclaimed mission " + mission.GetReferenceId() + " to claim");
            return;
        }
        CollectClaimButtons();
        manager.StartCoroutine(ClaimRoutine(manager, index));
        m_claimButton?.SetActive(false);
        for (int i = 0; i < claimButtons.Count; i++) SetInteractable(claimButtons[i], false);
    }

    public void ClaimMission() => MissionManager.Instance?.ClaimMissionReward(mission);

    IEnumerator ClaimRoutine(MissionManager manager, int index)
    {
        MissionDataSource.Instance?.GetSlot(index)?.IsClaiming.SetValue(true);
        yield return new WaitForSeconds(m_delayTimePFX);
        for (int i = 0; i < claimButtons.Count; i++) SetInteractable(claimButtons[i], true);
        ClaimMission();
        if (IsAlive && GetComponentInParent<Animator>(true) is { } animator)
        {
            animator.Enabled = true;
            animator.SetTrigger(TransitionOutTrigger);
            yield return new WaitForSecondsRealtime(m_delayTimeAnimationOut);
            manager.StartCoroutine(ResetRoutine(manager, index, true));
        }
        else manager.StartCoroutine(ResetRoutine(manager, index, false));
    }

    IEnumerator ResetRoutine(MissionManager manager, int index, bool resetAnimation)
    {
        yield return manager.WaitToSwitchMission(index);
        if (MissionDataSource.Instance?.GetSlot(index) is { } slot)
        {
            slot.IsClaimed.SetValue(false);
            slot.IsComplete.SetValue(false);
            slot.IsClaiming.SetValue(false);
            slot.IsClaimable.SetValue(false);
        }
        if (IsAlive)
        {
            m_claimButton?.SetActive(true);
            if (resetAnimation)
            {
                // Off and on again restarts the slot's animations.
                SceneObject.SetActive(false);
                SceneObject.SetActive(true);
            }
        }
        yield return null;
    }

    /// <summary>An animation event of the slot: the manager completes the claim and the slots show afresh.</summary>
    public void RefreshMission()
    {
        MissionManager.Instance?.RefreshMissionsDisplayed(mission);
        m_claimButton?.SetActive(true);
        SceneObject.SetActive(false);
        SceneObject.SetActive(true);
        var slots = MissionDataSource.Instance?.MissionSlots.GetTypedValue();
        if (slots is not null)
            for (int i = 0; i < slots.Length; i++)
            {
                if (slots[i] is not { } slot) continue;
                slot.IsTimerView.SetValue(false);
                slot.IsClaimed.SetValue(false);
                slot.IsComplete.SetValue(false);
            }
        if (GetComponentInParent<Animator>(true) is { } animator) animator.Enabled = true;
    }

    /// <summary>Called by the mission manager on every slot when the missions renew while the popup is up.</summary>
    public void RefreshMissionAnimation()
    {
        if (GetComponentInParent<Animator>(true) is not { } animator) return;
        animator.Enabled = true;
        animator.SetTrigger(RefreshOutTrigger);
    }

    // The slot of the first active, unclaimed mission with this control's mission id.
    static int FindSlotIndex(MissionConfig config)
    {
        var record = IPlayerDataManager.Instance?.Get<MissionPlayerDataObject>();
        if (record is null) return -1;
        string id = config.GetReferenceId();
        for (int i = 0; i < record.m_activeMissions.Count; i++)
            if (record.m_activeMissions[i] is { m_claimed: false } m && string.Equals(m.m_missionId, id, StringComparison.Ordinal)) return i;
        return -1;
    }

    static void SetInteractable(ClaimMissionReward? control, bool interactable)
    {
        if (control is not { IsAlive: true }) return;
        var button = control.m_claimButton?.GetComponent<Button>() ?? control.GetComponentInChildren<Button>(true);
        if (button is not null) button.Interactable = interactable;
    }
}
