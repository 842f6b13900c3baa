/*
 * Schedules presents, turns a sliced present into a power and clears up at the end. Apply advances
 * the clock m_timer, launches a present when m_nextSpawnTime is reached and no power is active,
 * then hands the fruit to ApplyPower or ApplyNoPower. A cut arrives in OnRovivSliced through a
 * static event; it settles nice or naughty, and ChoosePower sets powerTypes for the next Apply to
 * act on. m_isPowerCurrentlyActive holds back both new presents and new grants until the power is
 * over.
 */
using System.Numerics;
using Marlune.Audio;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// Blade power: presents come at intervals; slicing one grants a short nice or naughty power that scales bombs
/// or fruit, slows or speeds fruit, or forces criticals.
/// </summary>
public partial class ModifierChristmasTree : IRovivModifier
{
    public SoundCue? m_niceGiftAudio, m_naughtyGiftAudio;
    public SoundCue? m_rovivScaleUpAudio, m_rovivScaleDownAudio, m_bombScaleUpAudio, m_bombScaleDownAudio, m_slowDownAudio, m_speedupAudio, m_criticalAudio;
    public SoundCue? m_revertRovivScaleUpAudio, m_revertRovivScaleDownAudio, m_revertBombScaleUpAudio, m_revertBombScaleDownAudio,
        m_revertSlowDownAudio, m_revertSpeedUpAudio, m_revertCriticalAudio;
    public List<Spawner?> m_spawners = new();
    public SceneObject? m_textEffectTemplate;
    public float m_initialDelay = 2f;
    public float m_effectLength = 5f;
    /// <summary>
    /// Counted back from the end of a timed match: with a length of 60 and 5 here, presents are
    /// launched only while m_timer is below 55.
    /// </summary>
    public float m_endOfGameStopTime = 5f;
    [NonSerialized] public float m_timer;
    /// <summary>
    /// A moment on the m_timer clock, not a length of time.
    /// </summary>
    [NonSerialized] public float m_nextSpawnTime;
    [NonSerialized] public float m_spawnTime;
    public float m_criticalEffectLength = 3f;
    public int m_forceNicePowerAmount;
    public float m_naughtyChance = 30f;
    /// <summary>
    /// Upper bound, itself left out, of the index drawn in ChoosePower: 3 gives 0 to 2. An index
    /// beyond that method's table yields Null, so raising the number needs a new case there.
    /// </summary>
    public int m_numberOfNaughtyOptions = 3;
    public int m_numberOfNiceOptions = 4;
    [NonSerialized] public int m_naughtyPowerCounter;
    [NonSerialized] public bool m_willSetNewPower;
    [NonSerialized] public bool m_isPowerCurrentlyActive;
    public float m_smallBombScale = 0.5f, m_largeBombScale = 1.5f;
    public float m_bombScalingRate;
    public float m_smallRovivScale = 0.5f, m_largeRovivScale = 1.5f, m_defaultRovivScale = 1f;
    public float m_rovivScalingRate;
    public float m_slowMotionSpeed = 0.5f, m_fastMotionSpeed = 1.5f, m_defaultMotionSpeed = 1f;
    public float m_criticalChance;
    /// <summary>
    /// Fruit whose critical roll is done for the running power, not all the fruit in play.
    /// </summary>
    [NonSerialized] public readonly List<Roviv> m_liveRovivList = new();
    public RovivConfig? m_presentConfig;
    public LocalizedString m_largeRovivString = new(), m_smallRovivString = new(), m_largeBombString = new(), m_smallBombString = new(),
        m_fastRovivString = new(), m_slowRovivString = new(), m_criticalBoostString = new();
    [NonSerialized] public PowerTypes powerTypes = PowerTypes.Null;
    [NonSerialized] public PowerTypes lastPowerType = PowerTypes.Null;
    [NonSerialized] public ModifierCritical? m_modifierCritical;
    [NonSerialized] public bool m_revertAudioHasPlayed;
    [NonSerialized] public bool m_endless;

    // The fruit this power forced critical, so a removal mid-power takes back only its own.
    [NonSerialized] readonly List<Roviv> m_forcedByThis = new();
    [NonSerialized] Roviv.RovivSlicedDelegate? m_onSliced;

    static MatchDataSource? Match => MatchDataSource.Instance;

    protected override void Awake()
    {
        m_onSliced = OnRovivSliced;
        // The event is static and would go on calling this object, so OnDestroy has to remove the
        // same delegate.
        Roviv.OnRovivSliced += m_onSliced;
    }

    protected override void Start()
    {
        m_spawnTime = GameVariableManager.Instance?.GetVariableValueFloat(GameVariableName.SpawnTime, 20f) ?? 20f;
        // Looked up once and tested with IsAlive at each use, since the critical modifier can
        // leave the chain before this power does.
        m_modifierCritical = BladePowerMarks.FindCritical();
        m_nextSpawnTime += m_initialDelay;
        // Missing rules or a missing template count as endless too, so GameLength is not consulted
        // for them.
        m_endless = GameRules.CurrentGameRules?.m_gameOverManagerTemplate is not { IsTimed: true };
    }

    public override void Apply(ModifierChainContext context)
    {
        m_timer += Time.DeltaTime;
        // The clock keeps running during a power, so a present that falls due meanwhile is held
        // and comes once the power has ended.
        if (m_nextSpawnTime <= m_timer && !m_isPowerCurrentlyActive)
        {
            if (m_endless) LaunchPresentAndWait();
            else if (m_timer < GameLength() - m_endOfGameStopTime) LaunchPresentAndWait();
        }
        if (powerTypes == PowerTypes.Null) ApplyNoPower(context);
        else ApplyPower(context);
    }

    static float GameLength() => GameRules.CurrentGameRules?.m_gameOverManagerTemplate is { } template ? template.GameLength : 0f;

    void LaunchPresentAndWait()
    {
        LaunchPresent();
        // Counted from the launch, not from the due time: due at 22 but held until 24, with
        // m_spawnTime at 20, the next is due at 44. It moves on even when LaunchPresent had no
        // spawner to use.
        m_nextSpawnTime = m_timer + m_spawnTime;
    }

    void LaunchPresent()
    {
        if (RovivManager.Instance is null || m_spawners.Count == 0) return;
        var spawner = m_spawners[RovivSlice.Engine.Random.Range(0, m_spawners.Count)];
        spawner?.StartSpawning(WaveManager.GetWaveNumber(WaveManager.WaveIdPrefix.Present));
    }

    void OnRovivSliced(Roviv roviv, RovivHalf? left, RovivHalf? right, RovivSlicedEvent record)
    {
        if (m_presentConfig is null || !ReferenceEquals(roviv.Config, m_presentConfig) || m_isPowerCurrentlyActive) return;
        // After m_forceNicePowerAmount naughty powers in a row the roll is fixed at 100, which is
        // nice for a chance below 100. With an amount of 2 and a chance of 30, rolls of 12 and 25
        // are naughty and the third present is nice without a roll.
        float roll = m_naughtyPowerCounter < m_forceNicePowerAmount ? RovivSlice.Engine.Random.Range(0f, 100f) : 100f;
        bool naughty = roll <= m_naughtyChance;
        if (naughty)
        {
            m_naughtyPowerCounter++;
            Match?.ChristmasBladeNaughtyActive.SetValue(true);
        }
        else
        {
            m_naughtyPowerCounter = 0;
            Match?.ChristmasBladeNiceActive.SetValue(true);
        }
        Match?.ChristmasBladeActive.SetValue(true);
        if (m_textEffectTemplate is { IsAlive: true } text) Instantiate(text, roviv.Transform.Position, Quaternion.Identity);
        (naughty ? m_naughtyGiftAudio : m_niceGiftAudio)?.Play(AudioManager.Instance, Vector3.Zero);
        ChoosePower(naughty);
    }

    void ChoosePower(bool naughty)
    {
        m_willSetNewPower = true;
        m_isPowerCurrentlyActive = true;
        m_revertAudioHasPlayed = false;
        // Index 0 is the bomb power in both tables, so a draw from 1 leaves it out when there is
        // no live bomb or the mode rules it out. A naughty draw with 3 options then gives 1 or 2.
        bool noBombOptions = GameRules.CurrentGameRules?.m_modeName == "MODE_ZEN" || RovivManager.Instance is not { m_liveRovivBombList.Count: > 0 };
        int lowest = noBombOptions ? 1 : 0;
        int index = RovivSlice.Engine.Random.Range(lowest, naughty ? m_numberOfNaughtyOptions : m_numberOfNiceOptions);
        (PowerTypes type, SoundCue? cue) = naughty
            ? index switch
            {
                0 => (PowerTypes.LargeBombScale, m_bombScaleUpAudio),
                1 => (PowerTypes.SmallRovivScale, m_rovivScaleDownAudio),
                2 => (PowerTypes.FastRovivSpeed, m_speedupAudio),
                _ => (PowerTypes.Null, (SoundCue?)null),
            }
            : index switch
            {
                0 => (PowerTypes.SmallBombScale, m_bombScaleDownAudio),
                1 => (PowerTypes.LargeRovivScale, m_rovivScaleUpAudio),
                2 => (PowerTypes.SlowRovivSpeed, m_slowDownAudio),
                3 => (PowerTypes.ForceCritical, m_criticalAudio),
                _ => (PowerTypes.Null, (SoundCue?)null),
            };
        powerTypes = type;
        cue?.Play(AudioManager.Instance, Vector3.Zero);
    }

    /// <summary>
    /// Nothing is undone here; a running power is taken back in OnDestroy.
    /// </summary>
    public override void RevertInternal(ModifierChainContext context) { }

    protected override void OnDestroy()
    {
        if (m_onSliced is not null) Roviv.OnRovivSliced -= m_onSliced;
        // Removal can come mid-power, before EndRoutine has reset these values, so they are
        // cleared here as well.
        if (Match is { } match)
        {
            match.ChristmasBladeActive.SetValue(false);
            match.ChristmasBladeNaughtyActive.SetValue(false);
            match.ChristmasBladeNiceActive.SetValue(false);
            match.ChristmasBladePowerTypeActive.SetValue("");
        }
        UndoRunningPower();
        base.OnDestroy();
    }
}
