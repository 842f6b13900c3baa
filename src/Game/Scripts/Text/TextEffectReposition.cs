/*
 * Each enabled text joins a shared static list, and its Update sums a push away from its near
 * neighbours there, moves itself and then clamps to the camera. A text never moves another one:
 * two overlapping texts part because each runs its own Update. OnEnable has to run first, since it
 * caches the squared distance and the start time that Update reads; OnDisable undoes the list
 * entry and the pause subscription.
 */
using System.Numerics;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// Pushes overlapping effect texts (combo, bonus and penalty texts) apart, the young ones hardest, and keeps each
/// inside the match camera's view, below the HUD's top row. Texts stand still while the match is paused.
/// </summary>
public class TextEffectReposition : Behaviour
{
    static readonly List<TextEffectReposition> s_textEffects = new();

    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void RegisterReset() => EngineLoop.AddResetHandler(static () => s_textEffects.Clear());

    public float m_minDistance = 2f;
    public float m_repelForce = 3.5f;
    public float m_maxRepelForce = 1f;
    public float m_decreaseForceIntensityOverLifetimeScale = 40f;
    public bool m_onlyRepelOthers;
    public Bounds m_textBounds = new(Vector3.Zero, new Vector3(1f, 1f, 0f));
    public float m_screenBoundsAdjustmentTop = -0.85f;
    public float m_screenBoundsAdjustmentBottom;

    [NonSerialized] public float m_sqrDist;
    [NonSerialized] public float m_textEffectWeight = 1f;
    [NonSerialized] public float m_timeEnabled;
    [NonSerialized] public bool m_pauseMovement;
    [NonSerialized] PauseMatch.PauseStateDelegate? m_onPause;

    /// <summary>The enabled texts, in the order they were enabled.</summary>
    public static IReadOnlyList<TextEffectReposition> TextEffects => s_textEffects;

    protected override void OnEnable()
    {
        // Squared once here, so a change to m_minDistance counts only from the next enable.
        m_sqrDist = m_minDistance * m_minDistance;
        ClampToScreen();
        m_textEffectWeight = 1f;
        m_timeEnabled = Time.TimeSinceStart;
        s_textEffects.Add(this);
        m_onPause ??= OnPause;
        PauseMatch.OnPause += m_onPause;
    }

    protected override void OnDisable()
    {
        if (m_onPause is not null) PauseMatch.OnPause -= m_onPause;
        s_textEffects.Remove(this);
    }

    void OnPause(bool paused) => m_pauseMovement = paused;

    protected override void Update()
    {
        // A text with m_onlyRepelOthers stays put but remains in the list, so the others still
        // move away from it.
        if (m_onlyRepelOthers || m_pauseMovement) return;
        var position = Transform.Position;
        var centre = m_textBounds.Center;
        Vector2 push = Vector2.Zero;
        for (int i = 0; i < s_textEffects.Count; i++)
        {
            var other = s_textEffects[i];
            if (ReferenceEquals(other, this) || !other.IsAlive) continue;
            var o = other.Transform.Position;
            // Points from the other text's position to this one's bounds centre, so adding it
            // moves this text away.
            var d = new Vector2(position.X + centre.X - o.X, position.Y + centre.Y - o.Y);
            float q = d.X * d.X + d.Y * d.Y;
            if (q >= m_sqrDist) continue;
            // With the defaults, a squared distance of 3.61 gives 3.5 / 3.61 = 0.97, and anything
            // at 3.5 or below is capped at 1. The 0.01 floor avoids a division by zero.
            float strength = Math.Clamp(m_repelForce / MathF.Max(q, 0.01f), 0f, m_maxRepelForce);
            Vector2 direction;
            // Texts at practically the same spot have no usable direction between them, so a
            // random one separates them.
            if (q < 0.001f) direction = RovivSlice.Engine.Random.OnUnitCircle;
            else
            {
                float length = MathF.Sqrt(q);
                direction = length <= 1e-5f ? Vector2.Zero : d / length;
            }
            push += strength * direction;
        }
        // The exponent is minus the text's age: with a scale of 40 the weight is 1 at enable,
        // about 0.16 after half a second and 0.025 after one, so older texts barely move.
        float weight = MathF.Pow(m_decreaseForceIntensityOverLifetimeScale, m_timeEnabled - Time.TimeSinceStart);
        if (weight < 0f) weight = 0.1f;
        m_textEffectWeight = weight;
        Transform.Position = new Vector3(position.X + push.X * weight, position.Y + push.Y * weight, position.Z);
        ClampToScreen();
    }

    /// <summary>Moves the text, bounds and all, back inside the match camera's edges; without a match camera it stays.</summary>
    public void ClampToScreen()
    {
        if (GameCamera.Instance is not { } camera) return;
        var p = Transform.Position;
        var c = m_textBounds.Center;
        var e = m_textBounds.Extents;
        float x = p.X, y = p.Y;
        // The left edge is tested first, so it wins when the bounds are wider than the view; the
        // bottom wins likewise below.
        if (x < camera.LeftEdge + e.X - c.X) x = camera.LeftEdge + e.X - c.X;
        else if (x > camera.RightEdge - (c.X + e.X)) x = camera.RightEdge - (c.X + e.X);
        float bottom = camera.BottomEdge + m_screenBoundsAdjustmentBottom + e.Y - c.Y;
        // A negative adjustment lowers the limit: top edge 5, adjustment -0.85, centre 0 and
        // extent 0.5 give 3.65.
        float top = camera.TopEdge + m_screenBoundsAdjustmentTop - (c.Y + e.Y);
        if (y < bottom) y = bottom;
        else if (y > top) y = top;
        if (x != p.X || y != p.Y) Transform.Position = new Vector3(x, y, p.Z);
    }
}
