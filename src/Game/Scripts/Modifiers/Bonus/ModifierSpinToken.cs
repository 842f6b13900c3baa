/*
 * Decides how many prize-wheel tokens a match gets and credits them when cut; the base class does
 * the launching. RollTokens picks a bracket by the number of games played, then rolls normally or,
 * after enough empty rolls, from the non-empty entries only. The link between games is
 * numGamesSinceLastTokenSpawned in the player data: an empty normal roll raises it and cutting a
 * token clears it.
 */
using System.Numerics;
using Marlune.Common;
using RovivSlice.Engine;
using Rng = RovivSlice.Engine.Random;

namespace RovivSlice;

/// <summary>
/// Scheduled prize-wheel tokens. How many come is rolled from the bracket of games played today; a run of games
/// without tokens switches to a catch-up roll that leaves out the empty entries.
/// </summary>
public class ModifierSpinToken : IScheduledBonusModifier
{
    [Serializable]
    public class SpawnRate
    {
        public int catchUpValue = 3;
        public List<SpawnOdds> m_spawnRate = new();
    }

    [Serializable]
    public struct SpawnOdds
    {
        public float m_spawnChance;
        public int m_amountOfTokens;
    }

    public const string AmountLogLine = "the amount of spin tokens spawning is ";

    public RovivConfig? m_SpinTokenConfig;
    public List<SpawnRate> m_spawnRates = new();
    public int m_value = 1;
    public SceneObject? m_template;

    protected override WaveManager.WaveIdPrefix WaveBlock => WaveManager.WaveIdPrefix.SpinToken;

    protected override bool UntimedUsesCount => true;

    static SpinMachinePlayerDataObject? SpinData() => IPlayerDataManager.Instance?.Get<SpinMachinePlayerDataObject>();

    protected override int? RollCount(bool endless) => RollTokens();

    public int RollTokens()
    {
        PowerDistributionManager.ResetAmountOfGamesPlayed();
        // With no unlocked blade that has a power, no tokens come, and even m_spawn1Token is not
        // looked at.
        if (BladeDataUtils.GetUnlockedBladesWithPowers().Count == 0) return 0;
        var data = SpinData();
        // Stays -1 when no bracket or entry fits; the schedule treats it like 0 and launches
        // nothing.
        int count = -1;
        int index = PowerDistributionManager.AmountOfGamesPlayed();
        if (index < m_spawnRates.Count && m_spawnRates[index] is { } rate)
        {
            int sinceLast = data?.numGamesSinceLastTokenSpawned ?? 0;
            // With a catch-up value of 3, stored counts 0 to 2 roll normally and 3 rolls for
            // catch-up.
            count = sinceLast < rate.catchUpValue ? NormalRoll(rate, data) : CatchUpRoll(rate);
        }
        else LogWrapper.LogWarning("Spin token spawn rates are missing the bracket " + index);
        if (data is { m_spawn1Token: true }) count = 1;
        LogWrapper.Log(AmountLogLine + count);
        return count;
    }

    static int NormalRoll(SpawnRate rate, SpinMachinePlayerDataObject? data)
    {
        float draw = Rng.Value, sum = 0f;
        var odds = rate.m_spawnRate;
        for (int i = 0; i < odds.Count; i++)
        {
            // Running sum: with chances 0.5 for none, 0.3 for one and 0.2 for two, a draw of 0.6
            // passes over 0.5 and stops at 0.8, giving one token.
            sum += odds[i].m_spawnChance;
            if (sum < draw) continue;
            if (odds[i].m_amountOfTokens == 0 && data is not null)
            {
                data.numGamesSinceLastTokenSpawned++;
                IPlayerDataManager.Instance?.Save(data);
            }
            return odds[i].m_amountOfTokens;
        }
        return -1;
    }

    static int CatchUpRoll(SpawnRate rate)
    {
        var odds = rate.m_spawnRate;
        odds.RemoveAll(static o => o.m_amountOfTokens == 0);
        float total = 0f;
        for (int i = 0; i < odds.Count; i++) total += odds[i].m_spawnChance;
        // Drawn over the remaining total, so the chances need not add up to 1: with 0.3 and 0.2
        // left, a draw of 0.4 gives the second entry.
        float draw = Rng.Range(0f, total), sum = 0f;
        for (int i = 0; i < odds.Count; i++)
        {
            sum += odds[i].m_spawnChance;
            if (sum >= draw) return odds[i].m_amountOfTokens;
        }
        return -1;
    }

    protected override void OnRovivSliced(Roviv roviv, RovivSlicedEvent sliceEvent)
    {
        if (m_SpinTokenConfig is null || !ReferenceEquals(roviv.Config, m_SpinTokenConfig)) return;
        if (GameState.Instance is { } state)
        {
            state.AddSpinTokens(1);
            MatchDataSource.Instance?.PlayerSpinTokens.SetValue(state.m_spinTokens);
        }
        if (SpinData() is { } data)
        {
            // Cleared by a cut, not by a launch, so tokens that are missed do not end the run.
            data.numGamesSinceLastTokenSpawned = 0;
            IPlayerDataManager.Instance?.Save(data);
        }
        var p = roviv.Transform.Position;
        ShowReward(m_value, p);
        if (m_template is { IsAlive: true } template)
            Instantiate(template, p, Quaternion.Identity).Transform.LocalScale = roviv.Transform.LocalScale;
    }
}
