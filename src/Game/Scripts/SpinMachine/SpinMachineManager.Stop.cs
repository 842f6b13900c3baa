/*
 * Carries a spin from the lever pull to its payment and on to the next spin or the results.
 * StopReels works out the panels and the prize first, then snaps the reels down one after another
 * and lets RewardPrize pay. The prize lies in HeldPay from the pull until just before it is
 * awarded. Spins then decides whether NextSpin starts the reels again or the match state moves to
 * Results.
 */
using System.Collections;
using Marlune.Common;
using RovivSlice.Engine;

namespace RovivSlice;

public partial class SpinMachineManager
{
    IEnumerator StopReels(SpinMachineOdd? winner)
    {
        // Must run before WonPrize: it sets the winner's blade, which WonPrize reads and holds.
        var panels = TargetPanels(winner, m_slots.Count);
        var won = WonPrize(winner);
        for (int i = 0; i < m_slots.Count; i++)
        {
            if (m_slots[i] is { } reel && reel)
                reel.SnapDownToPanel(panels[i], m_reelLerpDuration, m_yOffsetSnapPosition, m_yOffsetOverShootAmount, m_overShootDuration, m_wheelClickAudio);
            yield return new WaitForSeconds(m_timeBetweenReelsStopping);
        }
        yield return new WaitForSeconds(m_timeBetweenRewardSequence);
        yield return RewardPrize(winner, won);
        yield return new WaitForSeconds(AfterPrizeWait);
        // CountTokenDown took this pull's token long before this point, so a pull on the last
        // token reads 0 and goes on to the results.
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

    /// <summary>
    /// What a winning pull pays (the duplicates' amount and blade), decided at the pull and held in the wheel's
    /// record until it is awarded, so a game that ends while the reels stop still gets it.
    /// </summary>
    SpinMachineReward.RewardData WonPrize(SpinMachineOdd? winner)
    {
        // A loss returns a zero amount and no blade, and holds nothing.
        if (winner?.m_spinRewardConfig is not { isWin: true } config) return default;
        // The upper bound is exclusive, hence the + 1: 1 and 3 give 1, 2 or 3.
        int amount = Engine.Random.Range(m_minimumDuplicateAmount, m_maximumDuplicateAmount + 1);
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
            // The tutorial prize is enough for a level-up plus the bonus: 5 needed and a bonus of
            // 2 pay 7. Without a rarity config only the bonus is paid.
            amount = Math.Max(0, tutorialBlade.GetRarityConfig()?.GetDuplicatesNeededToLevelUp(level) ?? 0) + m_bonusDupesInTutorial;
        }
        var blade = winner.m_bladeConfig;
        HeldPay.HoldSpinPrize(new HeldSpinPrize { m_rewardId = config.GetReferenceId(), m_amount = amount, m_bladeId = blade?.m_referenceId ?? "" });
        return new SpinMachineReward.RewardData { bladeConfig = blade, rewardAmount = amount };
    }

    IEnumerator RewardPrize(SpinMachineOdd? winner, SpinMachineReward.RewardData won)
    {
        var config = winner?.m_spinRewardConfig;
        if (config is { isWin: true })
        {
            Data?.WinningSequenceActive.SetValue(true);
            if (animator) animator!.SetBool("IsWin", true);
            // NextSpin waits this long, so each outcome sets the pause that follows it.
            m_delayBeforeNextSpin = config.spinDelay;
            Sound(config.isMajorWin ? m_majorWinAudio : m_minorWinAudio, true);
            config.PrepareReward(won);
            yield return new WaitForSeconds(config.m_pfxDelay);
            // Cleared before the award, so a game that ends in between cannot pay twice. The
            // returned value is dropped because won carries the same prize.
            HeldPay.TakeSpinPrize();
            config.AwardReward(won);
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
