using System.Numerics;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// The clover: a leaf fruit held inside the screen for a while; every cut of a fruit of its kind bursts its
/// pieces outwards, each cutting what it meets. It leaves by itself after its life time or at game over.
/// </summary>
public class Clover : Behaviour
{
    static readonly int s_animateIn = Animator.StringToHash("AnimateIn");
    static readonly int s_animateOut = Animator.StringToHash("AnimateOut");

    public Roviv? m_roviv;
    public RovivSpinner? m_spinner;
    public List<CloverPiece> m_pieces = new();
    public Animator? m_animator;
    public float m_lifeTime = 3f;
    public float m_DestroyCloverNearEndOfGameTime = 2f;
    public float m_maxRotation = 90f;
    [NonSerialized] public float m_currentTimer;
    public SceneObject? m_slicePfx;
    [NonSerialized] public bool m_timedOut;

    [NonSerialized] IGameOverManager? m_gameOverManager;
    [NonSerialized] Roviv.RovivSlicedDelegate? m_onSliced;
    [NonSerialized] IGameOverManager.GameOverBeforeModifierPause? m_onGameOver;

    protected override void Awake()
    {
        m_onSliced = OnRovivSliced;
        m_onGameOver = AnimateOut;
        Roviv.OnRovivSliced += m_onSliced;
        m_gameOverManager = IGameOverManager.Instance;
        if (m_gameOverManager is null) return;
        m_gameOverManager.OnGameOverbeforeModifierPause += m_onGameOver;
        // Too late in a timed match to be of use: the clover would only vanish under the results.
        if (m_gameOverManager.IsTimed && m_gameOverManager.CurrentGameTime < m_DestroyCloverNearEndOfGameTime) Destroy(SceneObject);
    }

    protected override void Start()
    {
        KeepInsideCamera();
        if (m_spinner is { IsAlive: true })
            m_spinner.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ,
                RovivSlice.Engine.Random.Range(0f, m_maxRotation) * MathF.PI / 180f);
        if (m_animator is { IsAlive: true }) m_animator.SetTrigger(s_animateIn);
    }

    void KeepInsideCamera()
    {
        var camera = GameCamera.Instance;
        if (camera is null) return;
        float r = 0f;
        if (m_roviv is { IsAlive: true } && m_roviv.m_playerCollider is { IsAlive: true } collider)
            r = collider.Radius * collider.Transform.LocalScale.X;
        var p = Transform.Position;
        float x = p.X - r < camera.LeftEdge ? camera.LeftEdge + r : p.X + r > camera.RightEdge ? camera.RightEdge - r : p.X;
        float y = p.Y - r < camera.BottomEdge ? camera.BottomEdge + r : p.Y + r > camera.TopEdge ? camera.TopEdge - r : p.Y;
        Transform.Position = new Vector3(x, y, 0f);
    }

    protected override void Update()
    {
        m_currentTimer += Time.DeltaTime;
        if (m_currentTimer >= m_lifeTime && !m_timedOut) AnimateOut();
    }

    void OnRovivSliced(Roviv roviv, RovivHalf? left, RovivHalf? right, RovivSlicedEvent record)
    {
        if (m_roviv is not { IsAlive: true } own || roviv.Config is null || !ReferenceEquals(roviv.Config, own.Config)) return;
        var at = Transform.Position;
        if (m_slicePfx is not null) Instantiate(m_slicePfx, at, Quaternion.Identity);
        var root = GameState.Instance;
        for (int i = 0; i < m_pieces.Count; i++)
        {
            var piece = m_pieces[i];
            if (piece is not { IsAlive: true }) continue;
            piece.SceneObject.SetActive(true);
            piece.Init(piece.Transform.Position - at);
            if (root is not null) piece.Transform.SetParent(root.Transform, true);
        }
    }

    /// <summary>Plays the leaving animation; from now on the clover's fruit can no longer be cut.</summary>
    public void AnimateOut()
    {
        m_timedOut = true;
        if (m_animator is { IsAlive: true }) m_animator.SetTrigger(s_animateOut);
        if (m_roviv is { IsAlive: true }) m_roviv.IsSliceable = false;
    }

    /// <summary>Called by the leaving animation's last frame: the clover is gone.</summary>
    public void AnimateOutFinished() => Destroy(SceneObject);

    protected override void OnDestroy()
    {
        Roviv.OnRovivSliced -= m_onSliced;
        if (m_gameOverManager is not null) m_gameOverManager.OnGameOverbeforeModifierPause -= m_onGameOver;
    }
}
