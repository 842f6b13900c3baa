using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// The claim control of a mission slot: marks the slot as claiming, holds the other claims back while the reward
/// effect plays, then pays through the mission manager and lets the slot animate out and move on.
/// </summary>
public class ClaimMissionReward : Behaviour
{
    static readonly int s_transitionOut = Animator.StringToHash("TransitionOut");
    const string RefreshOutTrigger = "RefreshOut";

    public MissionConfig? mission;
    public float m_delayTimePFX = 0.91f;
    public float m_delayTimeAnimationOut = 1.14f;

    /// <summary>Bound to the slot's claim button.</summary>
    public void Claim()
    {
        var manager = MissionManager.Instance;
        if (!Enabled || mission is null || manager is null) return;
        int position = FindSlotPosition(mission);
        if (position < 0) return;
        MissionDataSource.Instance?.GetSlot(position)?.IsClaiming.SetValue(true);
        var others = SetOthersEnabled(false);
        // The manager carries the rest, so closing the popup halfway through still finishes the claim.
        manager.StartCoroutine(ClaimRoutine(manager, mission, position, others));
    }

    System.Collections.IEnumerator ClaimRoutine(MissionManager manager, MissionConfig claimed, int position, ClaimMissionReward[] others)
    {
        yield return new WaitForSeconds(m_delayTimePFX);
        for (int i = 0; i < others.Length; i++)
            if (others[i] is { IsAlive: true } other) other.Enabled = true;
        manager.ClaimMissionReward(claimed);
        if (IsAlive && GetComponentInParent<Animator>() is { } animator) animator.Play(s_transitionOut);
        yield return new WaitForSecondsRealtime(m_delayTimeAnimationOut);
        manager.StartCoroutine(manager.WaitToSwitchMission(position));
        if (MissionDataSource.Instance?.GetSlot(position) is { } slot)
        {
            slot.IsClaimed.SetValue(false);
            slot.IsComplete.SetValue(false);
            slot.IsClaiming.SetValue(false);
            slot.IsClaimable.SetValue(false);
        }
    }

    /// <summary>Called from the slot's out-animation: the manager completes the claim and the slots show afresh.</summary>
    public void RefreshMission()
    {
        MissionManager.Instance?.RefreshMissionsDisplayed(mission);
        var slots = MissionDataSource.Instance?.MissionSlots.GetTypedValue();
        if (slots is null) return;
        for (int i = 0; i < slots.Length; i++)
        {
            if (slots[i] is not { } slot) continue;
            slot.IsTimerView.SetValue(false);
            slot.IsClaimed.SetValue(false);
            slot.IsComplete.SetValue(false);
        }
    }

    /// <summary>A renewal while the popup is up: the slot plays its refresh.</summary>
    public void RefreshMissionAnimation()
    {
        if (GetComponentInParent<Animator>() is not { } animator) return;
        animator.Enabled = true;
        animator.SetTrigger(RefreshOutTrigger);
    }

    // The slot of the first active, unclaimed mission with this control's mission id.
    static int FindSlotPosition(MissionConfig config)
    {
        var record = IPlayerDataManager.Instance?.Get<MissionPlayerDataObject>();
        if (record is null) return -1;
        string id = config.GetReferenceId();
        for (int i = 0; i < record.m_activeMissions.Count; i++)
            if (record.m_activeMissions[i] is { m_claimed: false } m && string.Equals(m.m_missionId, id, StringComparison.Ordinal)) return i;
        return -1;
    }

    ClaimMissionReward[] SetOthersEnabled(bool enabled)
    {
        var all = FindObjectsOfType<ClaimMissionReward>();
        for (int i = 0; i < all.Length; i++)
            if (!ReferenceEquals(all[i], this)) all[i].Enabled = enabled;
        return all;
    }
}
