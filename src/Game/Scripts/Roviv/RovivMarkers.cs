/*
 * Shows a marker on the edge of the view for each live fruit outside it that will come in. Start
 * derives the view edges from the camera once; Update then recycles last frame's markers and
 * places new ones from the pool. Placement collects a candidate point and time per edge, from the
 * equations of motion for a thrown fruit or from the position alone for an animated one, and takes
 * the earliest. The per-edge arrays are shared scratch, overwritten for each fruit, so placement
 * handles one fruit at a time.
 */
using System.Numerics;
using Marlune.Common;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// Edge markers for live fruit outside the visible play area: where a thrown fruit will come into view (or, for a
/// fruit on a path, the nearest edge), whose fruit it is, and by their transparency how soon it arrives.
/// </summary>
public class RovivMarkers : Behaviour
{
    /// <summary>
    /// Indices into the per-edge arrays below, whose entries must keep this order. On equal times
    /// the lower index wins.
    /// </summary>
    public const int Left = 0, Right = 1, Bottom = 2, Top = 3, NumEdges = 4;
    /// <summary>
    /// Fixed arrival time for a fruit moved by an animator, whose path gives no crossing time to
    /// solve for.
    /// </summary>
    const float PathFruitTime = 0.25f;

    public ObjectPooler? m_markersPool;
    public Sprite? m_playerMarkerSprite;
    public Sprite? m_opponentMarkerSprite;
    public bool m_rotateMarkers;
    /// <summary>
    /// When off, a fruit whose earliest entry is the top gets no marker at all, not one at its next
    /// edge.
    /// </summary>
    public bool m_showTopEdgeMarkers;
    public RangedFloat m_fadeTimeRange = new(0f, 1f);
    public RangedFloat m_fadeRange = new(0f, 1f);
    [NonSerialized] public float m_fadeTimeLength = 1f;
    [NonSerialized] List<PooledObject> m_markers = new();
    /// <summary>
    /// World coordinates centred on the origin. The camera's position is not read, and a later
    /// change of its size or aspect is not followed.
    /// </summary>
    [NonSerialized] public float m_leftEdge, m_rightEdge, m_topEdge, m_bottomEdge;
    /// <summary>
    /// Position and time of an edge mean something only while its m_shouldUseEdge flag is true.
    /// </summary>
    [NonSerialized] readonly Vector2[] m_positions = new Vector2[NumEdges];
    [NonSerialized] readonly float[] m_times = new float[NumEdges];
    [NonSerialized] readonly bool[] m_shouldUseEdge = new bool[NumEdges];
    /// <summary>
    /// Degrees for Left, Right, Bottom and Top, used when markers do not turn with the motion.
    /// </summary>
    [NonSerialized] readonly float[] m_angles = { -90f, 90f, 0f, 180f };

    /// <summary>The markers shown this frame.</summary>
    public IReadOnlyList<PooledObject> Markers => m_markers;

    protected override void Start()
    {
        var gameCamera = GameCamera.Instance;
        if (gameCamera is null)
        {
            LogWrapper.LogWarning("RovivMarkers needs access to the GameCamera to function.", this);
            Destroy(SceneObject);
            return;
        }
        var camera = GameCamera.Camera;
        LogWrapper.Assert(camera is not null && camera.Orthographic, "Game camera should be orthographic");
        // The orthographic size is half the view's height: size 5 with aspect 1.6 gives edges at 8
        // and -8 across, 5 and -5 up and down.
        float s = camera?.OrthographicSize ?? 0f;
        float w = s * (camera?.Aspect ?? 0f);
        m_leftEdge = -w;
        m_rightEdge = w;
        m_topEdge = s;
        m_bottomEdge = -s;
        m_fadeTimeLength = m_fadeTimeRange.GetRange();
        if (m_markersPool is { IsAlive: true } pool && m_markers.Capacity < pool.m_size) m_markers.Capacity = (int)pool.m_size;
    }

    protected override void Update()
    {
        // Markers go back before any are requested, so the pool can serve this frame with the same
        // objects. It also comes before the early return below, which clears the screen when there
        // is no manager.
        for (int i = 0; i < m_markers.Count; i++)
            if (m_markers[i] is { IsAlive: true } marker) marker.Recycle();
        m_markers.Clear();

        var manager = RovivManager.Instance;
        if (manager is null || m_markersPool is not { IsAlive: true } pool) return;
        var live = manager.m_liveRovivList;
        for (int i = 0; i < live.Count; i++)
        {
            var roviv = live[i];
            if (roviv is not { IsAlive: true }) continue;
            var p = roviv.Transform.Position;
            // The centre decides, and the edges count as inside, so a marker goes away as soon as
            // the centre touches the edge.
            if (p.X >= m_leftEdge && p.X <= m_rightEdge && p.Y >= m_bottomEdge && p.Y <= m_topEdge) continue;

            var markerObject = pool.GetObject();
            if (markerObject is null) continue;
            var pooled = markerObject.GetComponent<PooledObject>();
            var sprite = markerObject.GetComponent<SpriteRenderer>();
            if (sprite is null)
            {
                LogWrapper.LogWarning("Roviv marker has no sprite renderer component.", this);
                pooled?.Recycle();
                continue;
            }
            // A marker that finds no edge returns to the pool at once, free for the next fruit in
            // the loop.
            if (PlaceMarkerTrajectoryProjection(roviv, sprite))
            {
                sprite.Sprite = roviv.Owner == LocalOwner.Opponent ? m_opponentMarkerSprite : m_playerMarkerSprite;
                if (pooled is not null) m_markers.Add(pooled);
            }
            else pooled?.Recycle();
        }
    }

    /// <summary>Places, turns and fades the marker for a fruit; false when the fruit comes in at no edge shown.</summary>
    public bool PlaceMarkerTrajectoryProjection(Roviv roviv, SpriteRenderer marker)
    {
        // ChoosePathEdge sets at most one flag, so those of the previous fruit must be cleared
        // first.
        for (int e = 0; e < NumEdges; e++) m_shouldUseEdge[e] = false;
        var p = roviv.Transform.Position;
        if (roviv.Animator is not null) ChoosePathEdge(p.X, p.Y);
        else
        {
            m_shouldUseEdge[Left] = GetScreenIntersectionPos(roviv, m_leftEdge, true, out m_positions[Left], out m_times[Left]);
            m_shouldUseEdge[Right] = GetScreenIntersectionPos(roviv, m_rightEdge, true, out m_positions[Right], out m_times[Right]);
            m_shouldUseEdge[Bottom] = GetScreenIntersectionPos(roviv, m_bottomEdge, false, out m_positions[Bottom], out m_times[Bottom]);
            m_shouldUseEdge[Top] = GetScreenIntersectionPos(roviv, m_topEdge, false, out m_positions[Top], out m_times[Top]);
        }

        // The flag has to be checked before the time, because a failed crossing can leave a time
        // of 0 that would otherwise win. A fruit that crosses the left edge after 0.8 and the
        // bottom after 0.5 gets its marker at the bottom.
        int edge = -1;
        for (int e = 0; e < NumEdges; e++)
            if (m_shouldUseEdge[e] && (edge < 0 || m_times[e] < m_times[edge])) edge = e;
        if (edge < 0 || (edge == Top && !m_showTopEdgeMarkers)) return false;

        var point = m_positions[edge];
        marker.Transform.Position = new Vector3(point.X, point.Y, 0f);
        marker.Transform.Rotation = m_rotateMarkers ? AlongVelocity(roviv) : Mathf.ZRotation(m_angles[edge]);

        // The crossing time counts from launch, so the remaining wait is added. With a fade range
        // of 0 to 1 and a length of 1, a crossing after 0.3 and a wait of 0.2 give 0.5 and so g =
        // 0.5; sooner arrivals bring g nearer to 1.
        float arrival = Math.Clamp(m_times[edge] + roviv.TimeTillLaunch, m_fadeTimeRange.m_min, m_fadeTimeRange.m_max);
        // A range of no length would divide by zero, so it gives the full value instead.
        float g = m_fadeTimeLength > 0f ? 1f - (arrival - m_fadeTimeRange.m_min) / m_fadeTimeLength : 1f;
        marker.Color = new Color(1f, 1f, 1f, m_fadeRange.GetLerp(Mathf.Clamp01(g)));
        return true;
    }

    /// <summary>
    /// Picks the edge straight across from the fruit. One that is beyond two edges at once, such as
    /// left of the view and above it, matches no case and gets no marker.
    /// </summary>
    void ChoosePathEdge(float x, float y)
    {
        int edge = -1;
        var point = Vector2.Zero;
        bool midHeight = m_bottomEdge < y && y < m_topEdge;
        if (x < m_leftEdge && midHeight) { edge = Left; point = new Vector2(m_leftEdge, y); }
        else if (x > m_rightEdge && midHeight) { edge = Right; point = new Vector2(m_rightEdge, y); }
        else if (m_leftEdge < x && x < m_rightEdge)
        {
            if (y < m_bottomEdge) { edge = Bottom; point = new Vector2(x, m_bottomEdge); }
            else if (y > m_topEdge) { edge = Top; point = new Vector2(x, m_topEdge); }
        }
        if (edge < 0) return;
        m_shouldUseEdge[edge] = true;
        m_positions[edge] = point;
        m_times[edge] = PathFruitTime;
    }

    // The marker's up axis along the motion: the world's down axis turned onto the reversed velocity.
    static Quaternion AlongVelocity(Roviv roviv)
    {
        var v = roviv.RovivPhysics is { IsAlive: true } physics ? physics.Velocity : Vector2.Zero;
        // Without motion there is no direction to turn to, so the marker stays unrotated.
        if (v.LengthSquared() < 1e-12f) return Quaternion.Identity;
        return Mathf.ZRotation(Mathf.SignedAngle(new Vector2(0f, -1f), -v));
    }

    /// <summary>
    /// The ballistic crossing of an edge line (x = intersectPos when <paramref name="posOnXAxis"/>, else y = intersectPos):
    /// the earliest future time at which the fruit is on that line inside the area.
    /// </summary>
    public bool GetScreenIntersectionPos(Roviv roviv, float intersectPos, bool posOnXAxis, out Vector2 pos, out float minT)
    {
        pos = Vector2.Zero;
        minT = 0f;
        var physics = roviv.RovivPhysics;
        if (physics is not { IsAlive: true }) return false;
        var position = roviv.Transform.Position;
        float p = posOnXAxis ? position.X : position.Y;
        float v = posOnXAxis ? physics.Velocity.X : physics.Velocity.Y;
        float a = posOnXAxis ? physics.Acceleration.X : physics.Acceleration.Y;
        // Signed distance still to cover along the tested axis.
        float c = intersectPos - p;
        float t;
        if (a != 0f)
        {
            // Solves c = v*t + a*t*t/2 for t. A negative d means the fruit turns back before the
            // line. With v = 10, a = -10 and c = 4.2, d is 16 and the root 4, so it crosses at 0.6
            // going up and at 1.4 coming down.
            float d = v * v + 2f * a * c;
            if (d < 0f) return false;
            float root = MathF.Sqrt(d);
            float t1 = (root - v) / a;
            float t2 = (-v - root) / a;
            // Each crossing is checked on its own, so an early one beyond the ends of the edge
            // does not hide a later one that enters the view. Zero marks a crossing as unusable.
            if (!GetValidIntersectionPosWithDisplacement(roviv, intersectPos, posOnXAxis, t1, out _)) t1 = 0f;
            if (!GetValidIntersectionPosWithDisplacement(roviv, intersectPos, posOnXAxis, t2, out _)) t2 = 0f;
            t = t1 > 0f && t2 > 0f ? MathF.Min(t1, t2) : t1 > 0f ? t1 : t2 > 0f ? t2 : 0f;
        }
        else
        {
            // At constant speed zero the line is never reached, and the division below would have
            // no meaning.
            if (v == 0f) return false;
            // A fruit moving away from the line never reaches it.
            t = c / v;
            if (t <= 0f) return false;
        }
        // Set before the last check, so minT is usable only when the method returns true. If both
        // crossings were dropped, t is 0 and that check fails.
        minT = t;
        return GetValidIntersectionPosWithDisplacement(roviv, intersectPos, posOnXAxis, t, out pos);
    }

    /// <summary>Where the fruit is on the edge line at time t, and whether that point lies within the area.</summary>
    public bool GetValidIntersectionPosWithDisplacement(Roviv roviv, float intersectPos, bool posOnXAxis, float t, out Vector2 result)
    {
        result = Vector2.Zero;
        // Rejects crossings in the past as well as the zero that marks an unusable one.
        if (t <= 0f) return false;
        var physics = roviv.RovivPhysics;
        var position = roviv.Transform.Position;
        var velocity = physics is { IsAlive: true } ? physics.Velocity : Vector2.Zero;
        var acceleration = physics is { IsAlive: true } ? physics.Acceleration : Vector2.Zero;
        // From here q is the coordinate along the edge line: the height for a left or right edge,
        // the horizontal position for top or bottom.
        float q0 = posOnXAxis ? position.Y : position.X;
        float vq = posOnXAxis ? velocity.Y : velocity.X;
        float aq = posOnXAxis ? acceleration.Y : acceleration.X;
        float q = q0 + vq * t + 0.5f * aq * t * t;
        // The other coordinate is the edge value itself, not a computed one, so rounding cannot
        // push the point outside the inclusive test below. With side edges at 8 and -8, a bottom
        // crossing at x = 9 is refused.
        result = posOnXAxis ? new Vector2(intersectPos, q) : new Vector2(q, intersectPos);
        return m_leftEdge <= result.X && result.X <= m_rightEdge && m_bottomEdge <= result.Y && result.Y <= m_topEdge;
    }
}
