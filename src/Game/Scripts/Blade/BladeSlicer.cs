using System.Numerics;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// Finds what the blade crossed: once a frame, after every update, sweeps a small circle back along the blade's
/// last move, slices each fruit it touches, has the score card fill in the points, and gathers the swipe's slices
/// into a pending combo group that closes on a pause, a sharp turn or the end of the swipe.
/// </summary>
public partial class BladeSlicer : Behaviour
{
    public float m_minVelocityToSlice = 0.3f;
    public float m_sliceRadius = 0.12f;
    public int m_sliceableLayerMask;
    public float m_maxComboInterval = 0.3f;
    public float m_maxComboAngle = 60f;
    public SceneObject? m_disallowedRovivSliceTemplate;
    public float m_sliceDisableTime = 0.1f;

    Blade? m_blade;
    float m_lastRovivSlicedTime;
    readonly List<RovivSlicedEvent> m_currentComboPlayer = new(32);
    readonly List<RovivSlicedEvent> m_currentComboOpponent = new(32);

    // One buffer for every slicer: slice steps run one after another on the main thread.
    static readonly RaycastHit2D[] s_hitResults = new RaycastHit2D[64];

    /// <summary>Raised after the blade was interrupted.</summary>
    public event Action? OnBladeInterrupted;

    protected override void Awake() => m_blade = GetComponent<Blade>();

    public List<RovivSlicedEvent> GetCurrentCombo(LocalOwner owner) => owner == LocalOwner.Opponent ? m_currentComboOpponent : m_currentComboPlayer;

    public int GetCurrentComboSize(LocalOwner owner) => GetCurrentCombo(owner).Count;

    /// <summary>Called by the blade after every move: a sharp turn closes the pending group.</summary>
    public void OnMove()
    {
        if (m_blade is null) return;
        if (GetCurrentCombo(m_blade.Owner).Count > 0 && MathF.Abs(m_blade.LastMoveAngle) > m_maxComboAngle) ProcessCurrentCombo();
    }

    /// <summary>Called when the swipe ends: its groups close.</summary>
    public void OnSliceFinished()
    {
        ProcessCurrentCombo();
        // Slices of the other side's fruit would otherwise wait in a list this blade never closes.
        if (m_blade is not null) CloseCombo(m_blade.Owner == LocalOwner.Opponent ? LocalOwner.Player : LocalOwner.Opponent);
    }

    /// <summary>Closes the pending group of the blade's own side and hands it to the score card.</summary>
    public void ProcessCurrentCombo()
    {
        if (m_blade is null) return;
        CloseCombo(m_blade.Owner);
    }

    void CloseCombo(LocalOwner owner)
    {
        var list = GetCurrentCombo(owner);
        if (list.Count == 0) return;
        var scoreCard = ScoreCard.Instance;
        if (scoreCard is not null) scoreCard.OnCombo(owner, list, true);
        list.Clear();
    }

    /// <summary>Forgets any slices left from an earlier swipe; the manager calls it when the blade is handed out.</summary>
    public void ResetPendingCombos()
    {
        m_currentComboPlayer.Clear();
        m_currentComboOpponent.Clear();
    }

    /// <summary>Ends the blade at once and switches every blade off for a moment.</summary>
    public void InterruptBlade()
    {
        var manager = BladeManager.Instance;
        if (manager is not null) manager.SetBladesEnabledAndReset(m_blade is not null ? m_blade.Owner : LocalOwner.Player, false, m_sliceDisableTime);
        if (m_blade is not null) m_blade.SetSliceFinished();
        OnBladeInterrupted?.Invoke();
    }

    protected override void LateUpdate()
    {
        if (m_blade is null || GameState.IsPaused) return;
        if (Time.TimeSinceStart - m_lastRovivSlicedTime > m_maxComboInterval) ProcessCurrentCombo();

        float velocity = m_blade.Velocity;
        var config = m_blade.BladeConfig;
        bool headCollision = config is not null && config.m_canHeadCollideWithRoviv;
        if (velocity < m_minVelocityToSlice && !headCollision) return;

        var dir = m_blade.LastMoveDirection;
        var origin3 = Transform.Position;
        var origin = new Vector2(origin3.X, origin3.Y);
        int hits = Physics2D.CircleCast(origin, m_sliceRadius, -dir, m_blade.LastMoveDistance, s_hitResults, m_sliceableLayerMask);
        for (int i = 0; i < hits; i++)
        {
            var collider = s_hitResults[i].Collider;
            if (collider is null || !collider) continue;
            if (!ProcessHit(collider, origin, dir, velocity, config)) break;
        }
        // Drop references to colliders so the shared buffer keeps nothing alive.
        Array.Clear(s_hitResults, 0, hits);
    }

    /// <summary>Game time of the last accepted slice.</summary>
    public float LastRovivSlicedTime => m_lastRovivSlicedTime;
}
