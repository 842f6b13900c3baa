using System.Collections;
using Marlune.Common;
using RovivSlice.Engine;

namespace RovivSlice;

public partial class SpinMachineManager
{
    IEnumerator StopReels(SpinMachineOdd? winner)
    {
        var panels = TargetPanels(winner, m_slots.Count);
        for (int i = 0; i < m_slots.Count; i++)
        {
            if (m_slots[i] is { } reel && reel)
                reel.SnapDownToPanel(panels[i], m_reelLerpDuration, m_yOffsetSnapPosition, m_yOffsetOverShootAmount, m_overShootDuration, m_wheelClickAudio);
            yield return new WaitForSeconds(m_timeBetweenReelsStopping);
        }
        yield return new WaitForSeconds(m_timeBetweenRewardSequence);
        yield return RewardPrize(winner);
        yield return new WaitForSeconds(AfterPrizeWait);
        if (Spins > 0)
        {
            StartCoroutine(NextSpin());
            yield break;
        }
        yield return new WaitForSeconds(BeforeResultsWait);
        if (inTutorial && m_dialogueControllerSpinMachine is { } tutorial)
        {
            tutorial.PlayPostSpinSequence();
            while (inTutorial) yield return null;
        }
        Sound(m_whooshOutAudio, true);
        var store = IPlayerDataManager.Instance;
        if (store?.Get<SpinMachinePlayerDataObject>() is { m_spawn1Token: true } spins)
        {
            spins.m_spawn1Token = false;
            store.Save(spins);
        }
        if (GameState.Instance is { } state) state.CurrentState = GameState.State.Results;
        StartCoroutine(NextSpin());
    }

    IEnumerator NextSpin()
    {
        yield return new WaitForSeconds(m_delayBeforeNextSpin);
        Data?.WinningSequenceActive.SetValue(false);
        StartReels();
    }

    IEnumerator RewardPrize(SpinMachineOdd? winner)
    {
        var config = winner?.m_spinRewardConfig;
        if (config is { isWin: true })
        {
            Data?.WinningSequenceActive.SetValue(true);
            if (animator) animator!.SetBool("IsWin", true);
            m_delayBeforeNextSpin = config.spinDelay;
            Sound(config.isMajorWin ? m_majorWinAudio : m_minorWinAudio, true);
            int amount = Engine.Random.Range(m_minimumDuplicateAmount, m_maximumDuplicateAmount + 1);
            var blade = winner!.m_bladeConfig;
            var tutorialBlade = PowerDistributionManager.Instance?.m_tutorialBladeConfig;
            if (inTutorial && tutorialBlade is not null)
            {
                var store = IPlayerDataManager.Instance;
                if (store?.Get<SpinMachinePlayerDataObject>() is { } spins)
                {
                    spins.m_spinMachineReward = tutorialBlade.m_referenceId;
                    store.Save(spins);
                }
                int level = BladeDataUtils.GetBladeLevelFromConfig(tutorialBlade);
                amount = Math.Max(0, tutorialBlade.GetRarityConfig()?.GetDuplicatesNeededToLevelUp(level) ?? 0) + m_bonusDupesInTutorial;
            }
            var data = new SpinMachineReward.RewardData { bladeConfig = blade, rewardAmount = amount };
            config.PrepareReward(data);
            yield return new WaitForSeconds(config.m_pfxDelay);
            config.AwardReward(data);
        }
        else
        {
            if (config is not null) m_delayBeforeNextSpin = config.spinDelay;
            Sound(m_lossAudio, true);
            if (animator)
            {
                animator!.SetBool("IsWin", false);
                animator.SetTrigger("LosingSequence");
            }
        }
        Debug.Log("the winning Item is " + (winner?.m_spinRewardName?.GetLocalizedString() ?? ""));
    }
}
