/*
 * Flies a sleigh across the top of the screen at intervals and starts a fruit wave on the way.
 * Start derives the world positions of the screen corners and sets the countdown. Update then
 * either counts down to StartRun, which fixes the path of one run, or calls Run, which moves the
 * sleigh until it is past the end. m_isSleighRunning picks between the two, and the two game-over
 * flags decide what happens once a run is done.
 */
using System.Numerics;
using Marlune.Audio;
using Marlune.Common;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// The candy-cane sleigh: every so often it crosses the top of the screen, one way or the other, on a gentle
/// wave, and drops a fruit wave when it passes the middle. At game over a running sleigh finishes its run and
/// then its object is switched off; a taken revive lets it carry on.
/// </summary>
public class BladePowerCandyCane : Behaviour
{
    const float MissingRepeatTime = 12.3f;

    public float m_startDelay;
    public float m_timeBetweenRepeats;
    public float m_sleighSpeed;
    public float m_xPosOffsetFromStartOfScreen;
    public float m_xPosOffsetFromEndOfScreen;
    public float m_yPosOffsetFromTopOfScreen;
    public RangedFloat m_yPosVariationForEachRun;
    public float m_yPosWaveAmplitude;
    public float m_yPosWaveFrequencyMultiplier;
    public float m_xPosOffsetFromScreenCenterToStartSpawningRoviv;
    public SceneObject? m_animatedObject;
    public IWave? m_rovivWave;
    public ISound? m_sleighStartSound;
    /// <summary>Starts a run on the next frame (developer scenes and tests).</summary>
    public bool m_startSleighRun;
    public float m_spawnerAngle;

    [NonSerialized] public Transform? m_animatedObjectTransform;
    [NonSerialized] public SingleAudioSource? m_animatedObjectAudioSource;
    [NonSerialized] public Vector3 m_topLeftOfScreen;
    [NonSerialized] public Vector3 m_topRightOfScreen;
    [NonSerialized] public float m_timeUntilNextSleighRun;
    [NonSerialized] public bool m_isSleighRunning;
    [NonSerialized] public bool m_isGameOver;
    /// <summary>
    /// Remembers a revive taken during a run; the end of that run clears it together with
    /// m_isGameOver.
    /// </summary>
    [NonSerialized] public bool m_isGameOverCancel;
    [NonSerialized] public bool m_hasSpawnedRovivThisRun;
    [NonSerialized] public bool m_isRunningBackwards;
    [NonSerialized] public Vector3 m_sleighStartPosThisRun;
    [NonSerialized] public Vector3 m_sleighEndPosThisRun;
    [NonSerialized] public Vector3 m_spawnerStartPosThisRun;
    /// <summary>
    /// Horizontal distance only; the height difference between start and end is not part of it.
    /// </summary>
    [NonSerialized] public float m_runDistance;
    /// <summary>
    /// Local X of the wave object, used as its lead over the sleigh when testing for the spawn
    /// point.
    /// </summary>
    [NonSerialized] public float m_rovivWaveXOffset;
    [NonSerialized] public List<Spawner> m_spawners = new();
    [NonSerialized] public float m_gameLength;
    public bool m_unlimitedGame;
    /// <summary>
    /// In a timed match a new run starts only while CurrentGameTime is at least this value. A run
    /// already under way is not cut short by it.
    /// </summary>
    public float m_timeToStopBeforeEndOfGame = 1f;

    public Vector3 SleighStartPos => new(m_topLeftOfScreen.X + m_xPosOffsetFromStartOfScreen, m_topLeftOfScreen.Y + m_yPosOffsetFromTopOfScreen, 0f);

    public Vector3 SleighEndPos => new(m_topRightOfScreen.X + m_xPosOffsetFromEndOfScreen, m_topLeftOfScreen.Y + m_yPosOffsetFromTopOfScreen, 0f);

    public Vector3 SpawnerStartPos => new((SleighStartPos.X + SleighEndPos.X) * 0.5f, m_topLeftOfScreen.Y + m_yPosOffsetFromTopOfScreen, 0f);

    protected override void Start()
    {
        // Replaces whatever the field was configured with; the constant covers both a missing
        // manager and a missing variable.
        m_timeBetweenRepeats = GameVariableManager.Instance?.GetVariableValueFloat(GameVariableName.CandyCaneRepeatTime, MissingRepeatTime)
            ?? MissingRepeatTime;
        m_animatedObjectTransform = m_animatedObject?.Transform;
        m_animatedObjectAudioSource = m_animatedObject?.GetComponent<SingleAudioSource>();
        var camera = GameCamera.Camera;
        if (camera is not null)
        {
            var left = camera.ScreenToWorldPoint(new Vector3(0f, Screen.Height, 0f));
            var right = camera.ScreenToWorldPoint(new Vector3(Screen.Width, Screen.Height, 0f));
            m_topLeftOfScreen = new Vector3(left.X, left.Y, 0f);
            m_topRightOfScreen = new Vector3(right.X, right.Y, 0f);
        }
        if (m_animatedObjectTransform is not null) m_animatedObjectTransform.Position = SleighStartPos;
        m_rovivWaveXOffset = m_rovivWave is { IsAlive: true } wave ? wave.Transform.LocalPosition.X : 0f;
        GetComponentsInChildren(m_spawners, true);
        m_timeUntilNextSleighRun = m_startDelay;
    }

    void StartRun()
    {
        m_isRunningBackwards = RovivSlice.Engine.Random.Value > 0.5f;
        var start = SleighStartPos;
        // Start and end draw their own variation, so a run can climb or sink along its way.
        start.Y += m_yPosVariationForEachRun.GetRandomValue();
        var end = SleighEndPos;
        end.Y += m_yPosVariationForEachRun.GetRandomValue();
        var spawner = SpawnerStartPos;
        float angle = m_spawnerAngle;
        float facing = 1f;
        if (!m_isRunningBackwards) spawner.X += m_xPosOffsetFromScreenCenterToStartSpawningRoviv;
        else
        {
            // Mirroring by sign takes world X 0 as the middle of the screen. With a spawner X of 1
            // and an offset of 2, a forward run spawns at 3 and a backward run at -1 - 2 = -3.
            start.X = -start.X;
            end.X = -end.X;
            spawner.X = -spawner.X - m_xPosOffsetFromScreenCenterToStartSpawningRoviv;
            angle = -angle;
            facing = -1f;
        }
        // A range with equal ends pins the spawn direction to one angle, mirrored for backward
        // runs.
        for (int i = 0; i < m_spawners.Count; i++)
            if (m_spawners[i] is { IsAlive: true } s) s.m_directionAngleVariation = new RangedFloat(angle, angle);
        (m_sleighStartPosThisRun, m_sleighEndPosThisRun, m_spawnerStartPosThisRun) = (start, end, spawner);
        m_runDistance = MathF.Abs(end.X - start.X);
        if (m_animatedObjectTransform is { } sleigh)
        {
            var scale = sleigh.LocalScale;
            // X scale becomes exactly 1 or -1 to face the travel direction, whatever it was
            // before; Y and Z are kept.
            sleigh.LocalScale = new Vector3(facing, scale.Y, scale.Z);
            sleigh.Position = start;
        }
        m_isSleighRunning = true;
        m_hasSpawnedRovivThisRun = false;
        // Update lowers this only while no run is active, so the repeat time effectively counts
        // from the end of the run.
        m_timeUntilNextSleighRun = m_timeBetweenRepeats;
        m_sleighStartSound?.Play(m_animatedObjectAudioSource, start);
    }

    protected override void Update()
    {
        var gameOver = IGameOverManager.Instance;
        if (gameOver is null || WaveManager.Instance is null) return;
        if (m_startSleighRun)
        {
            // Cleared first so that one request gives one run. This path skips the countdown and
            // the game-over and time checks, and the new run takes its first step in the same
            // frame.
            m_startSleighRun = false;
            StartRun();
        }
        if (m_isSleighRunning) Run();
        else
        {
            m_timeUntilNextSleighRun -= Time.DeltaTime;
            m_gameLength = gameOver.CurrentGameTime;
            // A match without a clock never runs short of time.
            bool unlimited = m_unlimitedGame || !gameOver.IsTimed;
            if (m_timeUntilNextSleighRun <= 0f && !m_isGameOver && (unlimited || m_gameLength >= m_timeToStopBeforeEndOfGame)) StartRun();
        }
    }

    void Run()
    {
        if (m_animatedObjectTransform is not { } sleigh) return;
        var p = sleigh.Position;
        float step = m_sleighSpeed * Time.DeltaTime;
        p.X += m_isRunningBackwards ? -step : step;
        // Unsigned distance from the start, so the same height formula serves both directions.
        float a = MathF.Abs(p.X - m_sleighStartPosThisRun.X);
        // A run from -10 to 10 that has reached -5 has a = 5 and along = 0.25, so the base height
        // is a quarter of the way to the end height. The sine is 0 at the start, so the sleigh
        // does not jump when it sets off.
        float along = m_runDistance > 0f ? Math.Clamp(a / m_runDistance, 0f, 1f) : 1f;
        p.Y = m_sleighStartPosThisRun.Y + along * (m_sleighEndPosThisRun.Y - m_sleighStartPosThisRun.Y) +
              m_yPosWaveAmplitude * MathF.Sin(a * m_yPosWaveFrequencyMultiplier);
        sleigh.Position = p;
        // Tests the wave's position, not the sleigh's. With a lead of 1, a forward spawn point at
        // 2 is reached once the sleigh is at 1, and a backward one at -2 once it is at -1.
        bool reachedSpawner = m_isRunningBackwards
            ? m_spawnerStartPosThisRun.X >= p.X - m_rovivWaveXOffset
            : m_spawnerStartPosThisRun.X <= p.X + m_rovivWaveXOffset;
        if (!m_isGameOver && !m_hasSpawnedRovivThisRun && reachedSpawner && m_rovivWave is { IsAlive: true } wave)
        {
            wave.StartSpawning(WaveManager.GetWaveNumber(WaveManager.WaveIdPrefix.CandyCaneSleigh));
            m_hasSpawnedRovivThisRun = true;
        }
        bool passedEnd = m_isRunningBackwards ? p.X < m_sleighEndPosThisRun.X : p.X > m_sleighEndPosThisRun.X;
        if (!passedEnd) return;
        m_isSleighRunning = false;
        // In a running match the sleigh just waits for the next countdown, which StartRun has
        // already set.
        if (!m_isGameOver) return;
        // A revive noted during the run lets the countdown go on; otherwise the object is switched
        // off, which also brings OnDisable's reset.
        if (m_isGameOverCancel) m_isGameOver = m_isGameOverCancel = false;
        else SceneObject.SetActive(false);
    }

    /// <summary>Sent by the modifier chain when the match ends.</summary>
    public void OnGameOver()
    {
        m_isGameOver = true;
        // A new game over withdraws a revive still waiting for the run to end.
        m_isGameOverCancel = false;
    }

    /// <summary>Sent by the modifier chain when a revive lets the match go on.</summary>
    public void OnGameOverCancel()
    {
        // During a run the revive is only noted. m_isGameOver stays set until the sleigh is past
        // the end, so a wave not yet started is left out of this run.
        if (m_isSleighRunning)
        {
            m_isGameOverCancel = true;
            return;
        }
        m_isGameOver = false;
        m_timeUntilNextSleighRun = m_startDelay;
    }

    protected override void OnDisable()
    {
        m_isSleighRunning = false;
        // The sleigh object may already be destroyed when this is called during teardown, hence
        // the test for life.
        if (m_animatedObjectTransform is not null && m_animatedObjectTransform.IsAlive) m_animatedObjectTransform.Position = SleighStartPos;
        m_timeUntilNextSleighRun = m_startDelay;
        if (RovivManager.Instance is { } fruit && m_rovivWave is { IsAlive: true } wave)
        {
            wave.ResetState();
            fruit.DestroyAllRoviv();
        }
    }
}
