using System.Numerics;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// The frenzy developer scene: keeps a crowd of fruit in flight and four scripted fingers swiping through
/// them, so a steady heavy load of fruit, halves, juice, splats, trails and cut sounds can be timed. Fingers
/// lift while the halves reach their target, so cuts keep pace with the halves leaving. Throws use the
/// shared random generator, the fingers only the frame count, so a seeded run with a fixed frame time repeats.
/// </summary>
public class RovivFrenzy : Behaviour
{
    public List<RovivConfig?> m_rovivTypes = new();
    public int m_rovivInFlight = 100;
    public int m_halvesTarget = 200;
    public float m_launchY = -6f;
    public float m_launchHalfWidth = 7f;
    public float m_upSpeedMin = 9.5f;
    public float m_upSpeedMax = 12.5f;
    public float m_sideSpeed = 2f;
    public float m_gravity = -9f;
    /// <summary>Most fruit thrown in one frame, so a refill after a mass cut spreads over a few frames.</summary>
    public int m_maxThrowsPerFrame = 4;
    public int m_fingers = 4;
    public int m_firstFingerId = 20;

    [NonSerialized] int m_frame;
    [NonSerialized] (int id, Vector2 position)[] m_touches = Array.Empty<(int, Vector2)>();
    [NonSerialized] bool m_feeding;

    protected override void OnEnable()
    {
        m_touches = new (int, Vector2)[Math.Max(0, m_fingers)];
        EngineLoop.AddInputHandler(Feed);
        m_feeding = true;
    }

    protected override void OnDisable()
    {
        if (m_feeding) EngineLoop.RemoveInputHandler(Feed);
        m_feeding = false;
    }

    protected override void Update()
    {
        var manager = RovivManager.Instance;
        if (manager is null || m_rovivTypes.Count == 0) return;
        int missing = m_rovivInFlight - manager.m_liveRovivList.Count;
        for (int i = 0; i < missing && i < m_maxThrowsPerFrame; i++) Throw(manager);
    }

    void Throw(RovivManager manager)
    {
        var config = m_rovivTypes[RovivSlice.Engine.Random.Range(0, m_rovivTypes.Count)];
        var roviv = manager.SpawnRoviv(config, false, out float z, 0f);
        if (roviv is null) return;
        float x = RovivSlice.Engine.Random.Range(-m_launchHalfWidth, m_launchHalfWidth);
        roviv.Owner = LocalOwner.Player;
        roviv.Transform.Position = new Vector3(x, m_launchY, z);
        if (roviv.RovivPhysics is { } physics)
        {
            float side = -MathF.Sign(x) * RovivSlice.Engine.Random.Range(0f, m_sideSpeed);
            physics.Velocity = new Vector2(side, RovivSlice.Engine.Random.Range(m_upSpeedMin, m_upSpeedMax));
            physics.Acceleration = new Vector2(0f, m_gravity);
            physics.RovivHalfAcceleration = new Vector2(0f, m_gravity);
        }
        roviv.RovivSpinner?.Init(null);
        roviv.Launch();
    }

    /// <summary>Where finger <paramref name="finger"/> is in a frame, as fractions of the screen.</summary>
    public static Vector2 FingerAt(int finger, int frame)
    {
        float t = frame / 60f;
        float x = 0.5f + 0.44f * MathF.Sin(t * (5.1f + 0.7f * finger) + finger * 1.7f);
        float y = 0.2f + 0.2f * finger + 0.12f * MathF.Sin(t * (3.3f + 0.9f * finger) + finger);
        return new Vector2(x, y);
    }

    void Feed()
    {
        m_frame++;
        var manager = RovivManager.Instance;
        if (manager is null || manager.m_liveRovivHalvesList.Count >= m_halvesTarget) return;
        for (int f = 0; f < m_touches.Length; f++)
        {
            var p = FingerAt(f, m_frame);
            m_touches[f] = (m_firstFingerId + f, new Vector2(p.X * Screen.Width, p.Y * Screen.Height));
        }
        Input.FeedTouchFrame(m_touches);
    }
}
