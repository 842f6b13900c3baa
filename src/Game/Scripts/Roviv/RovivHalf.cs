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
    /// <summary>Where the fruit manager lists this half, for its swap removal.</summary>
    [NonSerialized] internal int m_liveIndex = -1;
    [NonSerialized] RovivHalf? m_poolTemplate;
    [NonSerialized] int m_builtChildCount;
    [NonSerialized] int m_builtComponentCount;
    [NonSerialized] Color m_builtColor = Color.White;
    [NonSerialized] Material?[]? m_builtMaterials;
    [NonSerialized] Material? m_lookCopy;

    /// <summary>Counts the flights of a reused half, so per-half state kept elsewhere can tell a new flight.</summary>
    [NonSerialized] public int Flight;

    /// <summary>The template of the pool this half goes back to, or null for a half made outside a pool.</summary>
    public RovivHalf? PoolTemplate => m_poolTemplate;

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

    /// <summary>
    /// Gives the half the fruit's look: the fruit's own material when it has one (a flash carries over), else a
    /// copy of the material it shares, in a material this half keeps across reuses.
    /// </summary>
    public void TakeLookFrom(Renderer fruitRenderer)
    {
        if (m_meshRenderer is not { IsAlive: true } r) return;
        if (fruitRenderer.HasOwnMaterial) { r.SharedMaterial = fruitRenderer.Material; return; }
        var look = fruitRenderer.SharedMaterial is { IsAlive: true } shared ? shared : null;
        if (look is null) { r.SharedMaterial = null; return; }
        if (m_lookCopy is null || !m_lookCopy.IsAlive) m_lookCopy = new Material(look) { Name = look.Name + " (Instance)" };
        else m_lookCopy.CopyFrom(look);
        r.SharedMaterial = m_lookCopy;
    }

    /// <summary>Makes the copy that takes the cut fruit's look ahead of play, from the look most fruit wear.</summary>
    internal void PrepareLook(Material look)
    {
        if (m_lookCopy is null || !m_lookCopy.IsAlive) m_lookCopy = new Material(look) { Name = look.Name + " (Instance)" };
    }

    /// <summary>Records what the freshly built half looks like, so a reuse can put it back.</summary>
    internal void MarkPooled(RovivHalf template)
    {
        m_poolTemplate = template;
        m_builtChildCount = Transform.ChildCount;
        m_builtComponentCount = SceneObject.ComponentCount;
        if (m_meshRenderer is { IsAlive: true } r)
        {
            m_builtColor = r is SpriteRenderer sprite ? sprite.Color : Color.White;
            m_builtMaterials = r.SharedMaterials;
        }
    }

    /// <summary>Clears one flight's state: what was added, the motion, the falling, the look, the bounds check.</summary>
    internal void PrepareForReuse()
    {
        var t = Transform;
        for (int i = t.ChildCount - 1; i >= m_builtChildCount; i--) Destroy(t.GetChild(i).SceneObject);
        var so = SceneObject;
        for (int i = so.ComponentCount - 1; i >= m_builtComponentCount; i--) Destroy(so.GetComponentAt(i));
        Flight++;
        Config = null;
        ShouldAccelerateWhileFalling = false;
        m_cumulativeFallingAcceleration = 0f;
        Enabled = true;
        RovivPhysics?.ResetMotion();
        if (RovivSpinner is { IsAlive: true } spinner) { spinner.DtMultiplier = 1f; spinner.Enabled = true; }
        if (m_meshRenderer is { IsAlive: true } r)
        {
            if (r is SpriteRenderer sprite) sprite.Color = m_builtColor;
            if (m_builtMaterials is not null)
            {
                if (r.m_materials.Length == m_builtMaterials.Length) Array.Copy(m_builtMaterials, r.m_materials, m_builtMaterials.Length);
                else r.SharedMaterials = m_builtMaterials;
            }
            r.Enabled = true;
        }
        GetComponent<ObjectDestroyOnExitGameBounds>()?.ResetForReuse();
    }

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
