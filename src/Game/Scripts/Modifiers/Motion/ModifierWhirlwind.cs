/*
 * Steers fruit into orbits around m_position by blending their velocity on each Apply. Awake seeds
 * the radius generator and starts the timer, and the first Apply places the centre. Each pass then
 * steers the fruit, drifts the centre and checks the time. m_rovivState holds the caught fruit
 * with their radii, and being in it decides who is steered late and who is slowed on release.
 * Timer, game over, cleared screen and revert all end in StopWhirlwind, which empties that state
 * and leaves the chain.
 */
using System.Numerics;
using Marlune.Common;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// A whirlwind that draws launched fruit into counter-clockwise orbits around a centre drifting to the middle of
/// the screen, and lets them go, with their speed limited, when its timer ends. A fruit's orbit radius depends only
/// on its id and the oldest live fruit when the whirlwind was made, so both sides of a match agree on it.
/// </summary>
public class ModifierWhirlwind : IRovivModifier
{
    public const string UnsynchronisedRadiusLine = "Something wrong with generated random radius - returning unsynchronised radius";

    public RangedVector2 m_positionRange = new(new Vector2(-6f, -4f), new Vector2(6f, 4f));
    public RangedFloat m_radiusRange = new(0.8f, 1.2f);
    /// <summary>
    /// Multiplies a fruit's own radius to get the limit between inside and outside settings: radius
    /// 1 with 1.5 counts as inside up to a distance of 1.5.
    /// </summary>
    public float m_radiusTolerance = 1.5f;
    public float m_outsideRadiusSpeed = 10f;
    public float m_outsideRadiusAttraction = 2f;
    public float m_insideRadiusSpeed = 8f;
    public float m_insideRadiusAttraction = 0.5f;
    public float m_moveTowardsScreenCentreSpeed = 0.1f;
    public SceneObject? m_playerEffectTemplate;
    [NonSerialized] public SceneObject? m_effectInstance;
    public float m_velocitySmoothing = 0.85f;
    public float m_whirlwindRadius = 0.75f;
    public float m_whirlwindEdgeMove = 1.2f;
    public float m_xAxisReleaseMaxSpeed = 4f;
    public float m_yAxisReleaseMaxSpeed = 5f;
    public float m_xAxisReleaseSpeed = 1f;
    public float m_yAxisReleaseSpeed = 2f;
    /// <summary>
    /// With less time left than this no new fruit are caught, while those already caught are still
    /// steered.
    /// </summary>
    public float m_remainingTimeRequired = 0.5f;
    [NonSerialized] public Vector2 m_position;
    [NonSerialized] public ModifierTimer? m_timer;
    [NonSerialized] public int m_minRovivId = -1;
    [NonSerialized] public SeededRandom m_randGenerator = new(0);
    [NonSerialized] public readonly Dictionary<int, float> m_generatedRadius = new();
    /// <summary>
    /// The highest id whose radius has been drawn; -1 means none, so the first draw belongs to id
    /// 0.
    /// </summary>
    [NonSerialized] public int m_generatedRadiusUpToRovivId = -1;
    [NonSerialized] public readonly Dictionary<int, float> m_rovivState = new();

    GameState? m_match;
    RovivManager? m_rovivManager;
    IGameOverManager? m_gameOverManager;
    GameState.ClearScreen? m_onClearScreen;
    RovivManager.ExplodeAllRovivDel? m_onExplodeAll;
    IGameOverManager.GameOver? m_onGameOver;

    /// <summary>
    /// Without a live timer the time never runs out, and only an event or a revert ends the
    /// whirlwind.
    /// </summary>
    float RemainingTime => m_timer is { IsAlive: true } timer ? timer.RemainingTime : float.MaxValue;

    protected override void Awake()
    {
        base.Awake();
        m_onClearScreen = OnClearScreen;
        m_onExplodeAll = OnClearScreen;
        m_onGameOver = OnGameOverStop;
        // The three sources are kept in fields so that OnDestroy unsubscribes from the same
        // objects, whatever the Instance properties return by then.
        m_match = GameState.Instance;
        if (m_match is not null) m_match.OnClearScreen += m_onClearScreen;
        m_rovivManager = RovivManager.Instance;
        if (m_rovivManager is not null) m_rovivManager.OnExplodeAllRoviv += m_onExplodeAll;
        m_gameOverManager = IGameOverManager.Instance;
        if (m_gameOverManager is not null) m_gameOverManager.OnGameOver += m_onGameOver;
        m_timer = GetComponent<ModifierTimer>();
        var live = m_rovivManager?.m_liveRovivList;
        // Uses the first live fruit's id, or the number spawned so far when none is live, or 0
        // without a manager. As the seed it fixes all radii, so both sides must arrive at the same
        // number.
        m_minRovivId = live is { Count: > 0 } ? live[0].Id : m_rovivManager?.NumRovivSpawned ?? 0;
        m_randGenerator = new SeededRandom(m_minRovivId);
        m_timer?.StartTimer();
    }

    protected override void OnDestroy()
    {
        if (m_match is not null && m_onClearScreen is not null) m_match.OnClearScreen -= m_onClearScreen;
        if (m_rovivManager is not null && m_onExplodeAll is not null) m_rovivManager.OnExplodeAllRoviv -= m_onExplodeAll;
        if (m_gameOverManager is not null && m_onGameOver is not null) m_gameOverManager.OnGameOver -= m_onGameOver;
        // Producers that track their modifiers (a powerup) must hear that this one is gone.
        base.OnDestroy();
    }

    /// <summary>Fruit id N gets the (N+1)-th draw of the generator, whatever order fruit are caught in.</summary>
    public float GenerateOrRetrieveRovivRadius(int rovivId)
    {
        float radius = 0f;
        bool drew = false;
        // Draws for skipped ids too, so the position in the sequence depends on the id alone.
        // Asking first for id 2 draws for 0, 1 and 2 and returns the third; asking for 1 later
        // reads the stored second draw.
        while (m_generatedRadiusUpToRovivId < rovivId)
        {
            m_generatedRadiusUpToRovivId++;
            // A draw of 0.5 in the range 0.8 to 1.2 gives 0.8 + 0.4 * 0.5 = 1.
            radius = m_radiusRange.m_min + (m_radiusRange.m_max - m_radiusRange.m_min) * m_randGenerator.NextFloat();
            m_generatedRadius[m_generatedRadiusUpToRovivId] = radius;
            drew = true;
        }
        if (drew) return radius;
        if (m_generatedRadius.TryGetValue(rovivId, out radius)) return radius;
        // Reached for a negative id, for which the loop draws nothing. The value returned below is
        // not stored and can differ between the two sides.
        LogWrapper.LogAssertion(UnsynchronisedRadiusLine);
        return RovivSlice.Engine.Random.Range(m_radiusRange.m_min, m_radiusRange.m_max);
    }

    public override void Apply(ModifierChainContext context)
    {
        // Done before the fruit loop, which steers towards m_position.
        if (!m_hasBeenAppliedOnce) PlaceAtStart();
        base.Apply(context);
        var live = context.m_roviv;
        if (live is not null)
        {
            float remaining = RemainingTime;
            for (int i = 0; i < live.Count; i++)
            {
                var roviv = live[i];
                if (roviv is null || !roviv.IsAlive) continue;
                if (remaining < m_remainingTimeRequired && !m_rovivState.ContainsKey(roviv.Id)) continue;
                ApplyToRoviv(roviv);
            }
        }
        // Moves a fraction of the remaining way to (0, 0), so the drift slows as it gets closer.
        // From x = 6 at a speed of 0.1, a frame of 0.02 seconds moves it by 0.012.
        m_position -= m_position * Time.DeltaTime * m_moveTowardsScreenCentreSpeed;
        PlaceEffect();
        // Checked after the fruit loop, so the last pass still steers before the release limits
        // the speeds.
        if (RemainingTime <= 0f) StopWhirlwind(live);
    }

    void PlaceAtStart()
    {
        var start = Transform.Position;
        m_position = new Vector2(start.X, start.Y);
        if (m_playerEffectTemplate is { IsAlive: true } template)
            m_effectInstance = Instantiate(template, new Vector3(m_position, EffectDepth()), template.Transform.Rotation);
        if (RovivManager.Instance is { } manager) m_position = MovedOffEdges(m_position, manager.m_rovivBounds);
        // Brings the visual, created at the raw start position, to the adjusted centre.
        PlaceEffect();
    }

    /// <summary>Keeps the whirlwind's own circle inside the fruit bounds; the offset is added on every side.</summary>
    public Vector2 MovedOffEdges(Vector2 p, GameBounds? bounds)
    {
        if (bounds is null || !bounds.IsAlive) return p;
        float r = m_whirlwindRadius, e = m_whirlwindEdgeMove;
        float right = bounds.GetGameBoundsPosition(GameBounds.m_gameBoundsSide.Right);
        float left = bounds.GetGameBoundsPosition(GameBounds.m_gameBoundsSide.Left);
        float top = bounds.GetGameBoundsPosition(GameBounds.m_gameBoundsSide.Top);
        float bottom = bounds.GetGameBoundsPosition(GameBounds.m_gameBoundsSide.Bottom);
        if (p.X > right - r) p.X = right - 2f * r + e;
        if (p.X < left + r) p.X = left + 2f * r + e;
        if (p.Y > top - r) p.Y = top - 2f * r + e;
        if (p.Y < bottom + r) p.Y = bottom + 2f * r + e;
        return p;
    }

    static float EffectDepth() => RovivManager.Instance?.m_zOffset.m_max ?? 0f;

    void PlaceEffect()
    {
        if (m_effectInstance is { IsAlive: true } effect)
            effect.Transform.Position = new Vector3(m_position, EffectDepth());
    }

    public void ApplyToRoviv(Roviv roviv)
    {
        if (!CanAffectRoviv(roviv) || !roviv.HasLaunched) return;
        if (!m_rovivState.TryGetValue(roviv.Id, out float r))
        {
            // Drawn on the first catch only; a radius that changed between passes would make the
            // orbit jump.
            r = GenerateOrRetrieveRovivRadius(roviv.Id);
            m_rovivState[roviv.Id] = r;
        }
        var p3 = roviv.Transform.Position;
        var p = new Vector2(p3.X, p3.Y);
        if (roviv.Animator is not null && GameCamera.IsPositionInsideBounds(p)) roviv.RemoveAnimator();
        TagRoviv(roviv);
        if (roviv.RovivPhysics is not { IsAlive: true } physics) return;
        var d = m_position - p;
        // A quarter turn of the vector to the centre. A fruit at (2, 0) around (0, 0) has d = (-2,
        // 0) and t = (0, 2), so it moves up on the right side, which is counter-clockwise.
        var t = new Vector2(d.Y, -d.X);
        float length = t.Length();
        // A fruit at the very centre has no tangent; zero avoids dividing by a vanishing length.
        t = length <= 0.00001f ? Vector2.Zero : t / length;
        bool inside = d.Length() <= r * m_radiusTolerance;
        float speed = inside ? m_insideRadiusSpeed : m_outsideRadiusSpeed;
        float attraction = inside ? m_insideRadiusAttraction : m_outsideRadiusAttraction;
        // Tangential speed makes the orbit and the pull grows with distance. At (2, 0) with r = 1
        // the fruit is outside, so the target is (0, 1) * 10 + (-2, 0) * 2 / 1 = (-4, 10).
        var target = t * speed + d * attraction / r;
        float s = Math.Clamp(m_velocitySmoothing, 0f, 1f);
        // With s = 0.85 a fruit at rest reaches (-3.4, 8.5) in one pass. The blend is per call,
        // not per second.
        physics.Velocity += (target - physics.Velocity) * s;
    }

    /// <summary>Lets the caught fruit go with their speed limited, fades the visual and leaves the chain.</summary>
    public void StopWhirlwind(List<Roviv>? contextRoviv)
    {
        // Looks for the component first, so that stopping more than once adds only one.
        if (m_effectInstance is { IsAlive: true } effect && effect.GetComponent<ParticleSystemStopAndDestroyWhenFinished>() is null)
            effect.AddComponent<ParticleSystemStopAndDestroyWhenFinished>();
        if (contextRoviv is not null)
        {
            for (int i = 0; i < contextRoviv.Count; i++)
            {
                var roviv = contextRoviv[i];
                if (roviv is null || !roviv.IsAlive || !m_rovivState.ContainsKey(roviv.Id)) continue;
                if (roviv.RovivPhysics is { IsAlive: true } physics) physics.Velocity = Released(physics.Velocity);
            }
        }
        // Emptied before leaving the chain, so a further stop finds no caught fruit and does not
        // limit their speeds a second time.
        m_rovivState.Clear();
        ModifierManager.Instance?.RemoveModifierFromChain(this);
    }

    Vector2 Released(Vector2 v)
    {
        // Too fast a speed drops to the release speed, not to the maximum: 6 upwards exceeds 5 and
        // becomes 2, while 4.5 stays 4.5. Each axis is handled by itself, so the direction can
        // change.
        if (v.Y < -m_yAxisReleaseMaxSpeed) v.Y = -m_yAxisReleaseSpeed;
        else if (v.Y > m_yAxisReleaseMaxSpeed) v.Y = m_yAxisReleaseSpeed;
        if (v.X < -m_xAxisReleaseMaxSpeed) v.X = -m_xAxisReleaseSpeed;
        else if (v.X > m_xAxisReleaseMaxSpeed) v.X = m_xAxisReleaseSpeed;
        return v;
    }

    public void OnTimeElapsed() => StopWhirlwind(RovivManager.Instance?.m_liveRovivList);

    // Its own handler of the end-of-match rule's event; the chain's game-over message still deactivates it.
    void OnGameOverStop() => StopWhirlwind(RovivManager.Instance?.m_liveRovivList);

    void OnClearScreen() => StopWhirlwind(RovivManager.Instance?.m_liveRovivList);

    public override void RevertInternal(ModifierChainContext context)
    {
        var live = RovivManager.Instance?.m_liveRovivList;
        if (live is not null)
            for (int i = 0; i < live.Count; i++)
                if (live[i] is { IsAlive: true } roviv && m_rovivState.ContainsKey(roviv.Id)) UntagRoviv(roviv);
        // Comes after the untagging, because it empties m_rovivState, by which the caught fruit
        // are recognised.
        StopWhirlwind(live);
    }
}
