using System.Numerics;

namespace RovivSlice.Engine;

/// <summary>
/// Demo scenes: throws its object up from below the view on a physics body, and again each time it falls back
/// out, so gravity, spin and sorting can be watched together.
/// </summary>
[RequireComponent(typeof(Rigidbody2D))]
public sealed class DemoToss : Behaviour
{
    public Vector2 m_speedMin = new(-2.5f, 10.5f);
    public Vector2 m_speedMax = new(2.5f, 13f);
    public float m_spinMax = 220f;
    public float m_delay;
    public int m_seed = 1;

    [NonSerialized] Rigidbody2D? m_body;
    [NonSerialized] SeededRandom? m_rng;
    [NonSerialized] float m_wait;

    protected override void Start()
    {
        m_body = GetComponent<Rigidbody2D>() ?? SceneObject.AddComponent<Rigidbody2D>();
        m_rng = new SeededRandom(m_seed);
        m_wait = m_delay;
        m_body.Simulated = false;
        Transform.Position = new Vector3(0f, -100f, Transform.Position.Z);
    }

    protected override void Update()
    {
        var cam = Camera.Main;
        if (cam == null || m_body == null || m_rng == null) return;
        var view = cam.WorldRect;
        if (m_wait > 0f) { m_wait -= Time.DeltaTime; if (m_wait <= 0f) Throw(view); return; }
        if (Transform.Position.Y < view.yMin - 1.5f && m_body.Velocity.Y < 0f) Throw(view);
    }

    void Throw(Rect view)
    {
        var rng = m_rng!;
        var body = m_body!;
        float x = rng.Range(view.xMin + view.width * 0.2f, view.xMax - view.width * 0.2f);
        Transform.Position = new Vector3(x, view.yMin - 1f, Transform.Position.Z);
        body.Simulated = true;
        body.Position = new Vector2(x, view.yMin - 1f);
        // Lean toward the middle so nothing leaves through the sides.
        float vx = rng.Range(m_speedMin.X, m_speedMax.X) - MathF.Sign(x - view.Center.X) * 1.2f;
        body.Velocity = new Vector2(vx, rng.Range(m_speedMin.Y, m_speedMax.Y));
        body.AngularVelocity = rng.Range(-m_spinMax, m_spinMax);
    }
}
