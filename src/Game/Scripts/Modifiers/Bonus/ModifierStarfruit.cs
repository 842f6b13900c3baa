/*
 * Rolls how many star fruit a match schedules and pays a random amount when a listed fruit is
 * sliced. The first Apply also starts a routine that may grant one extra fruit. Outside endless
 * play its time joins m_spawnTimes; in endless play it is held in m_extraStarfruitSpawnTime until
 * ApplyUntimedExtra sees the timer reach it. Both paths raise m_numToSpawn by one.
 */
using System.Collections;
using System.Numerics;
using RovivSlice.Engine;
using Rng = RovivSlice.Engine.Random;

namespace RovivSlice;

/// <summary>Scheduled star fruit that pay bonus star fruit, added to the match's currency reward at its end.</summary>
public class ModifierStarfruit : IScheduledBonusModifier
{
    public const float ExtraStarfruitDelay = 0.5f;
    public const float TextDepth = -7f;

    public List<RovivConfig?> m_rovivConfigs = new();
    public bool m_rollIndependent = true;
    public List<float> m_spawnRatesForStarRoviv = new();
    public int m_valueMin = 100;
    public int m_valueMax = 250;
    public float m_extraStarfruitNoSpawnTime = 10f;
    public float m_extraStarfruitEndlessPeriod = 30f;
    /// <summary>
    /// At float.MaxValue no extra fruit is due, because the timer test in ApplyUntimedExtra returns
    /// early.
    /// </summary>
    [NonSerialized] public float m_extraStarfruitSpawnTime = float.MaxValue;
    [NonSerialized] public float m_extraStarfruitSpawnChance;
    [NonSerialized] bool m_extraStarted;

    protected override WaveManager.WaveIdPrefix WaveBlock => WaveManager.WaveIdPrefix.Starfruit;

    protected override int? RollCount(bool endless) => endless ? null : RollNumToSpawn(m_spawnRatesForStarRoviv, m_rollIndependent);

    /// <summary>One roll per probability; independent rolls count every success, dependent ones stop at the first miss.</summary>
    public static int RollNumToSpawn(List<float> probabilities, bool independent)
    {
        int count = 0;
        for (int i = 0; i < probabilities.Count; i++)
        {
            // A hit, a miss and a hit give 2 when independent but 1 when dependent, as the miss
            // ends the loop.
            if (Rng.Value <= probabilities[i]) count++;
            else if (!independent) break;
        }
        return count;
    }

    /// <summary>Star fruit pay a multiple of 5.</summary>
    public static int RoundAmount(int drawn) => Utils.RoundIntToGivenInt(drawn, 5);

    public override void Apply(ModifierChainContext context)
    {
        if (!m_extraStarted)
        {
            // Apply runs every frame, so the flag keeps later frames from starting a second
            // routine.
            m_extraStarted = true;
            StartCoroutine(ExtraStarfruitRoutine());
        }
        base.Apply(context);
    }

    IEnumerator ExtraStarfruitRoutine()
    {
        yield return new WaitForSeconds(ExtraStarfruitDelay);
        m_extraStarfruitSpawnChance = BananaEffects.Variable(GameVariableName.StarfruitSpawnChance, 0f);
        // The chance is a percentage: at 25, draws up to and including 25 grant the fruit.
        if (Rng.Range(0f, 100f) > m_extraStarfruitSpawnChance) yield break;
        m_numToSpawn++;
        if (m_endless)
        {
            m_extraStarfruitSpawnTime = Rng.Range(m_extraStarfruitNoSpawnTime, m_extraStarfruitEndlessPeriod);
            yield break;
        }
        float length = GameState.Instance?.m_gameRules?.m_gameOverManagerTemplate?.GameLength ?? 0f;
        m_spawnTimes.Add(Rng.Range(m_extraStarfruitNoSpawnTime, length));
        // The new time was appended last but may be earlier than others, so sorting restores
        // ascending order.
        m_spawnTimes.Sort();
    }

    protected override void ApplyUntimedExtra()
    {
        if (m_numToSpawn <= 0 || m_timer < m_extraStarfruitSpawnTime) return;
        SpawnOne();
        // Uses up the granted fruit, so the next frame does not spawn it again.
        m_numToSpawn--;
    }

    protected override void OnRovivSliced(Roviv roviv, RovivSlicedEvent sliceEvent)
    {
        if (!Listed(m_rovivConfigs, roviv.Config)) return;
        int amount = RoundAmount(Rng.Range(m_valueMin, m_valueMax));
        GameState.Instance?.AddBonusStarRoviv(amount);
        var p = roviv.Transform.Position;
        ShowReward(amount, new Vector3(p.X, p.Y, TextDepth));
    }
}
