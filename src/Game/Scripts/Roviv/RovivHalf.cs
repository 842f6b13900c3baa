using System.Numerics;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>One flying half of a sliced fruit; it may fall faster and faster towards its owner's side.</summary>
public class RovivHalf : Behaviour
{
    public enum FallingDirection
    {
        TowardsBottom = 0,
        TowardsTop = 1,
        TowardsLeft = 2,
        TowardsRight = 3,
    }

    public SpriteRenderer? m_meshFilter;
    [NonSerialized] Renderer? m_meshRenderer;
    public SpriteRenderer? m_outlineMeshFilter;
    [NonSerialized] Renderer? m_outlineMeshRenderer;
    [NonSerialized] public RovivConfig? Config;
    [NonSerialized] public RovivPhysics? RovivPhysics;
    [NonSerialized] public RovivSpinner? RovivSpinner;
    [NonSerialized] public bool ShouldAccelerateWhileFalling;

    /// <summary>Authored negative, so each falling direction points the way it is named.</summary>
    public float m_fallingAccelerationRate = -20f;
    [NonSerialized] float m_cumulativeFallingAcceleration;
    [NonSerialized] FallingDirection m_fallingDirection;

    public FallingDirection Falling => m_fallingDirection;

    /// <summary>Whether the half's centre is inside the visible play area (asked afresh each time).</summary>
    public bool IsOnScreen
    {
        get
        {
            var p = Transform.Position;
            return GameCamera.IsPositionInsideBounds(new Vector2(p.X, p.Y));
        }
    }

    protected override void Awake()
    {
        RovivPhysics = GetComponent<RovivPhysics>();
        RovivSpinner = GetComponent<RovivSpinner>();
        m_meshRenderer = m_meshFilter is { IsAlive: true } ? m_meshFilter : null;
        m_outlineMeshRenderer = m_outlineMeshFilter is { IsAlive: true } ? m_outlineMeshFilter : null;
    }

    public void Init(RovivConfig config, LocalOwner owner, bool isLeftSide)
    {
        Config = config;
        if (m_meshFilter is { IsAlive: true }) m_meshFilter.Sprite = RovivArt.AsSprite(isLeftSide ? config.m_leftMesh : config.m_rightMesh);
        if (m_outlineMeshFilter is { IsAlive: true })
            m_outlineMeshFilter.Sprite = RovivArt.AsSprite(isLeftSide ? config.m_leftOutlineMesh : config.m_rightOutlineMesh);
        ApplyRovivHalfMaterials();
        m_fallingDirection = GameRules.IsLocalMultiplayer
            ? owner == LocalOwner.Player ? FallingDirection.TowardsRight : FallingDirection.TowardsLeft
            : FallingDirection.TowardsBottom;
    }

    /// <summary>Applies the type's special materials to the half and its outline.</summary>
    public void ApplyRovivHalfMaterials()
    {
        var config = Config;
        if (config is null) return;
        if (config.m_nonStandardMaterials.Count > 0 && m_meshRenderer is { IsAlive: true } r) r.SharedMaterials = RovivArt.AsMaterials(config.m_nonStandardMaterials);
        if (config.m_nonStandardOutlineMaterials.Count > 0 && m_outlineMeshRenderer is { IsAlive: true } o) o.SharedMaterials = RovivArt.AsMaterials(config.m_nonStandardOutlineMaterials);
    }

    public void ApplyRovivHalfMaterials(Material?[] materials)
    {
        if (m_meshRenderer is { IsAlive: true } r) r.SharedMaterials = materials;
    }

    public void ApplyRovivHalfMaterials(Material? material)
    {
        if (m_meshRenderer is { IsAlive: true } r) r.SharedMaterial = material;
    }

    public Renderer? GetRovivHalfMeshRenderer() => m_meshRenderer;

    protected override void Update()
    {
        if (!ShouldAccelerateWhileFalling || RovivPhysics is not { IsAlive: true } physics) return;
        float c = m_cumulativeFallingAcceleration + m_fallingAccelerationRate * Time.DeltaTime;
        m_cumulativeFallingAcceleration = c;
        physics.Acceleration = m_fallingDirection switch
        {
            FallingDirection.TowardsTop => new Vector2(0f, -c),
            FallingDirection.TowardsLeft => new Vector2(c, 0f),
            FallingDirection.TowardsRight => new Vector2(-c, 0f),
            _ => new Vector2(0f, c),
        };
    }

    protected override void OnDestroy()
    {
        var manager = RovivManager.Instance;
        if (manager is not null) manager.RemoveRovivHalf(this);
    }
}
