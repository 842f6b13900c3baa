/*
 * Shrinks bombs in steps, driven by two fruit events once the first Apply has read the step size
 * and worked out how many steps are allowed. A slice of a marked fruit raises the shared shrink
 * amount and re-scales the live bombs; a spawning bomb takes the amount reached so far. The
 * subscriptions to the static events last from Awake to OnDestroy.
 */
using Marlune.Common;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>A power effect: each slice of a marked fruit makes the bombs smaller, step by step up to a maximum.</summary>
public class ModifierBombShrinker : IModifier
{
    /// <summary>The largest fraction bombs shrink by.</summary>
    public float m_maximumShrinkAmount;
    /// <summary>Applied to a bomb's collider radius at every re-scale, so it compounds.</summary>
    public float m_colliderShrinkModifier = 1f;
    /// <summary>
    /// Fraction taken off a bomb's original scale; 0 leaves full size.
    /// </summary>
    [NonSerialized] public float m_currentShrinkAmount;
    [NonSerialized] public float m_bombShrinkAmount;
    [NonSerialized] public int m_timesShrunk;
    [NonSerialized] public int m_maxTimesShrunk;

    protected override void Awake()
    {
        Roviv.OnRovivSliced += OnRovivSliced;
        Roviv.OnRovivSpawned += OnRovivSpawned;
    }

    protected override void OnDestroy()
    {
        Roviv.OnRovivSliced -= OnRovivSliced;
        Roviv.OnRovivSpawned -= OnRovivSpawned;
        StopAllCoroutines();
        base.OnDestroy();
    }

    public override void Apply(ModifierChainContext context)
    {
        if (!m_hasBeenAppliedOnce) Setup();
        base.Apply(context);
    }

    public override void RevertInternal(ModifierChainContext context) { }

    void Setup()
    {
        m_bombShrinkAmount = GameVariableManager.Instance?.GetVariableValueFloat(GameVariableName.ShrinkBombAmount, 0f) ?? 0f;
        // Whole percent points let CountSteps add integers without float drift; an exact half goes
        // to the even number, so 0.125 becomes 12.
        int step = (int)MathF.Round(m_bombShrinkAmount * 100f, MidpointRounding.ToEven);
        PowerDataSource.Instance?.BombShrinkerShrinkAmount.SetValue(step);
        m_maxTimesShrunk = CountSteps(step, (int)MathF.Round(m_maximumShrinkAmount * 100f, MidpointRounding.ToEven));
    }

    /// <summary>Steps until the running sum reaches the limit; a step under one percent point would never get there, so none is taken.</summary>
    public static int CountSteps(int step, int limit)
    {
        if (step <= 0)
        {
            LogWrapper.LogWarning("ModifierBombShrinker - shrink step below 1 percent, bombs will not shrink");
            return 0;
        }
        int sum = 0, count = 0;
        // The last step may pass the limit: step 10 with limit 25 sums 10, 20, 30 and returns 3.
        // One step is counted even for a limit of 0.
        do
        {
            sum += step;
            count++;
        } while (sum < limit);
        return count;
    }

    void OnRovivSliced(Roviv roviv, RovivHalf? leftHalf, RovivHalf? rightHalf, RovivSlicedEvent sliceEvent)
    {
        if (RovivTagLookup.Instance?.RovivAffinityBombShrinker is not { } marked || !roviv.PersistentTags.Contains(marked)) return;
        if (m_timesShrunk >= m_maxTimesShrunk)
        {
            // Bombs spawned from now on take exactly the maximum; live ones are not re-scaled
            // here.
            m_currentShrinkAmount = m_maximumShrinkAmount;
            return;
        }
        m_timesShrunk++;
        m_currentShrinkAmount += m_bombShrinkAmount;
        var manager = RovivManager.Instance;
        if (manager is null) return;
        manager.SpawnRovivAffinityBombShrinkerTextEffect(roviv.Config, sliceEvent.m_slicedPosition);
        var bombs = manager.m_liveRovivBombList;
        for (int i = 0; i < bombs.Count; i++)
            if (bombs[i] is { IsAlive: true } bomb) ScaleBomb(bomb);
    }

    void OnRovivSpawned(Roviv roviv)
    {
        if (roviv.IsBomb) ScaleBomb(roviv);
    }

    void ScaleBomb(Roviv bomb)
    {
        if (!bomb.IsBomb) return;
        // Computed from the original scale, so repeated calls do not compound: an amount of 0.2
        // gives 80 percent each time.
        bomb.Transform.LocalScale = bomb.OriginalScale * (1f - m_currentShrinkAmount);
        if (bomb.m_playerCollider is { IsAlive: true } collider) collider.Radius *= m_colliderShrinkModifier;
    }
}
