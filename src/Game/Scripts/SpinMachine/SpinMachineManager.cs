/*
 * Runs the prize wheel as a chain of coroutines. OnEnable copies the match's spin tokens into
 * PowerDistributionManager, and FirstSpin starts the reels after a pause. SpinReel unlocks the
 * lever once the third reel is moving. StopReel then spends a token, draws the winner while the
 * reels still turn and hands it to StopReels, which pays it and comes back to StartReels through
 * NextSpin. The token count in PowerDistributionManager drives this loop; the data source only
 * shows it.
 */
using System.Collections;
using System.Numerics;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// The prize wheel after a match: three reels spin, a pull of the lever stops them on the drawn prize, the prize
/// is paid, and this repeats per spin token; then the match goes on to its results.
/// </summary>
public partial class SpinMachineManager : Behaviour
{
    /// <summary>
    /// Spins without duplicates after which ChooseWinningReward forces a duplicate prize.
    /// </summary>
    public float m_catchupSystemSpinNum = 3f;
    /// <summary>
    /// Needs at least three entries, as SpinReel unlocks the lever only from index 2 on.
    /// </summary>
    public List<ScrollSnapList?> m_slots = new();
    /// <summary>
    /// Changes at run time: StartReels uses it as a running delay and leaves it at 0.
    /// </summary>
    public float m_individualSlotDelay = 0.5f;
    public float m_individualSlotDelayAdditive = 0.2f;
    public float m_delayBeforeFirstSpin = 1f;
    public float m_delayBeforeNextSpinShort = 1.5f;
    public float m_delayBeforeNextSpinLong = 3f;
    /// <summary>
    /// Overwritten by RewardPrize with the outcome's own spinDelay, so this value lasts only until
    /// a prize config sets it.
    /// </summary>
    public float m_delayBeforeNextSpin = 3f;
    public bool inTutorial;
    public DialogueControllerSpinMachine? m_dialogueControllerSpinMachine;
    public int m_bonusDupesInTutorial = 2;
    public float m_reelLerpDuration = 1f;
    public float m_timeBetweenReelsStopping = 1f;
    public float m_timeBetweenRewardSequence = 1f;
    public float m_yOffsetSnapPosition = 400f;
    public float m_yOffsetOverShootAmount = 75f;
    public float m_overShootDuration = 0.2f;
    public SpinmachineHandle? m_SpinmachineHandle;
    public int m_minimumDuplicateAmount = 1;
    /// <summary>
    /// Inclusive, as WonPrize adds 1 to the exclusive bound.
    /// </summary>
    public int m_maximumDuplicateAmount = 3;
    public SceneObject? m_wheelAudio, m_wheelClickAudio, m_leverPullAudio, m_minorWinAudio, m_majorWinAudio, m_lossAudio, m_whooshOutAudio;
    public Animator? animator;
    public float m_sfDelay = 1.5f, m_xpDelay = 1.5f;

    /// <summary>Seconds after a pull before the token count goes down.</summary>
    const float TokenCountdownDelay = 0.03f;
    const float AfterPrizeWait = 0.5f;
    const float BeforeResultsWait = 2f;

    /// <summary>Spin tokens left.</summary>
    public int Spins => PowerDistributionManager.Instance?.m_amountOfSpins ?? 0;

    static SpinMachineDataSource? Data => SpinMachineDataSource.Instance;

    protected override void OnEnable()
    {
        var match = MatchDataSource.Instance;
        int tokens = match?.PlayerSpinTokens.GetTypedValue() ?? 0;
        // Set before any pull, because CountTokenDown lowers this count and StopReels reads it to
        // choose between another spin and the results.
        if (PowerDistributionManager.Instance is { } distribution) distribution.m_amountOfSpins = tokens;
        match?.PlayerSpinTokens.SetValue(tokens);
        Data?.WinReward.SetValue(SpinMachineDataSource.SpinWin.Bomb);
        Data?.WinningSequenceActive.SetValue(false);
        // Toasts stay blocked while the wheel is enabled; OnDisable lifts the block.
        UIManager.Instance?.BlockToast();
        StartCoroutine(FirstSpin());
    }

    protected override void OnDisable() => UIManager.Instance?.UnblockToast();

    IEnumerator FirstSpin()
    {
        yield return new WaitForSeconds(m_delayBeforeFirstSpin);
        StartReels();
    }

    void StartReels()
    {
        // Clears the last win from the display; a winning config sets its own value in
        // PrepareReward.
        Data?.WinReward.SetValue(SpinMachineDataSource.SpinWin.Bomb);
        if (animator) animator!.SetBool("IsWin", false);
        Sound(m_minorWinAudio, false);
        Sound(m_majorWinAudio, false);
        Sound(m_wheelClickAudio, false);
        Sound(m_lossAudio, false);
        Sound(m_leverPullAudio, false);
        Sound(m_wheelAudio, true);
        // Each reel starts a little after the one before: with the defaults at 0.5, 0.7 and 0.9
        // seconds on the first spin, and at 0, 0.2 and 0.4 on later ones.
        for (int i = 0; i < m_slots.Count; i++)
        {
            StartCoroutine(SpinReel(i, m_individualSlotDelay));
            m_individualSlotDelay += m_individualSlotDelayAdditive;
        }
        // Later spins start their first reel at once.
        m_individualSlotDelay = 0f;
    }

    IEnumerator SpinReel(int index, float delay)
    {
        yield return new WaitForSeconds(delay);
        if (m_slots[index] is { } reel && reel)
        {
            if (reel.GetComponent<ScrollRect>() is { } scroll)
            {
                scroll.m_inertia = true;
                scroll.m_decelerationRate = 1f;
            }
            // Negative Y sends the reel downwards, and a separate draw per reel keeps them from
            // turning in step.
            reel.AddVelocity(new Vector2(0f, -Engine.Random.Range(3500, 5000)));
        }
        // The lever opens only when the third reel starts, so a pull cannot come before the first
        // three reels have had their turn.
        if (index >= 2 && m_SpinmachineHandle is { } handle && handle.m_spinSlider)
        {
            handle.m_spinSlider!.Interactable = true;
            Debug.Log("Handle is interactable again");
        }
    }

    /// <summary>The lever was pulled: a token is spent, the winner drawn and the reels stopped on it.</summary>
    public void StopReel()
    {
        if (animator) animator!.SetTrigger("SpendToken");
        StartCoroutine(CountTokenDown());
        Debug.Log("LeverPull animation stops here");
        m_dialogueControllerSpinMachine?.m_pullLeverAnimation?.SetActive(false);
        // Whether any blade can take duplicates selects the odds list, so a player with none
        // eligible draws from the list without them.
        var winner = ChooseWinningReward(BladeDataUtils.GetEligibleBlades().Count > 0);
        Sound(m_leverPullAudio, true);
        Sound(m_wheelAudio, false);
        // The winner is fixed by now; the reels only act out a result already drawn.
        StartCoroutine(StopReels(winner));
    }

    IEnumerator CountTokenDown()
    {
        yield return new WaitForSeconds(TokenCountdownDelay);
        if (PowerDistributionManager.Instance is not { } distribution) yield break;
        // The real count drops first and the display copies it, so the two agree after each pull.
        distribution.m_amountOfSpins--;
        Data?.SpinTokens.SetValue(distribution.m_amountOfSpins);
    }

    static void Sound(SceneObject? sound, bool on)
    {
        // Unset or destroyed sound objects are skipped, so a wheel without some of its sounds
        // still runs.
        if (sound is { IsAlive: true }) sound.SetActive(on);
    }

    /// <summary>
    /// Does nothing; the block is lifted in OnDisable.
    /// </summary>
    public void UnblockToast() { }

    /// <summary>For an animation event: the next pending achievement toast, a moment later.</summary>
    public void AchievementsToastDelay() => StartCoroutine(AchievementToastAfterDelay());

    IEnumerator AchievementToastAfterDelay()
    {
        yield return new WaitForSeconds(0.25f);
        AchievementManager.Instance?.AchievementToastDelay();
    }
}
