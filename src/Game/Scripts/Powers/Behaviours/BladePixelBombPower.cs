/*
 * Swaps a thrown fruit's look and kind in mid-flight, then makes the cut bomb jump and fall. Awake
 * subscribes to two static events that are not tied to one fruit, so both handlers first check
 * that the fruit is the one on this object. The launch starts a coroutine that polls the height
 * and then writes the new kind into the fruit. The cut handler compares the fruit's kind with that
 * same value, so a cut before the switch does nothing here; after it, Fall takes over from the
 * jump.
 */
using System.Collections;
using System.Numerics;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// A fruit that turns into a pixel-art bomb once it has risen a quarter of the way up the screen; cut after
/// that, it jumps straight up and drops again.
/// </summary>
public class BladePixelBombPower : Behaviour
{
    public Roviv? m_roviv;
    public RovivPhysics? m_rovivPhysics;
    public Material? m_pixelBombMaterial;
    public Material? m_pixelBombOutlineMaterial;
    public Mesh? m_mesh;
    public Mesh? m_outlineMesh;
    /// <summary>The kind the fruit becomes at the switch.</summary>
    public RovivConfig? m_rovivConfig;
    public float m_velocityJumpAmount = 100f;
    public float m_velocityFallAmount = -10f;
    public Vector2 m_accelerationDuringJump = new(0f, -9.5f);
    public SceneObject? m_changePFX;
    public SceneObject? m_hitPFX;
    public SceneObject? m_smokeTrail;

    [NonSerialized] Action<Roviv>? m_onLaunched;
    [NonSerialized] Roviv.RovivSlicedDelegate? m_onSliced;
    [NonSerialized] Coroutine? m_switch;

    protected override void Awake()
    {
        m_roviv = GetComponent<Roviv>();
        m_rovivPhysics = GetComponent<RovivPhysics>();
        m_onLaunched = OnRovivLaunched;
        m_onSliced = OnRovivSliced;
        Roviv.OnRovivLaunched += m_onLaunched;
        Roviv.OnRovivSliced += m_onSliced;
    }

    protected override void OnDestroy()
    {
        Roviv.OnRovivLaunched -= m_onLaunched;
        Roviv.OnRovivSliced -= m_onSliced;
    }

    void OnRovivLaunched(Roviv roviv)
    {
        if (!ReferenceEquals(roviv, m_roviv)) return;
        // A second launch of the same fruit replaces the wait in progress; two waits would both
        // switch it and spawn the change effect twice.
        if (m_switch is not null) StopCoroutine(m_switch);
        m_switch = StartCoroutine(SwitchWhenHighEnough());
    }

    /// <summary>The world height of a quarter of the screen (whole pixels, as the screen counts them).</summary>
    public static float SwitchHeight()
    {
        var camera = GameCamera.Camera;
        // The division drops the remainder: a screen height of 1079 gives pixel 269. Without a
        // camera the threshold is world height 0.
        return camera is null ? 0f : camera.ScreenToWorldPoint(new Vector3(0f, Screen.Height / 4, 0f)).Y;
    }

    IEnumerator SwitchWhenHighEnough()
    {
        // Read once per launch, so a camera that moves during the flight does not shift the
        // threshold. A fruit already this high switches without waiting a frame.
        float height = SwitchHeight();
        while (Transform.Position.Y < height) yield return null;
        // The wait spans many frames, and the fruit may have gone in the meantime.
        if (m_roviv is not { IsAlive: true } roviv) yield break;
        roviv.ChangeMeshRendererMaterials(m_pixelBombMaterial);
        if (roviv.m_rovivMeshFilter is { IsAlive: true } body) body.Sprite = RovivArt.AsSprite(m_mesh);
        roviv.ChangeOutlineMeshRendererMaterials(m_pixelBombOutlineMaterial);
        if (roviv.m_rovivOutlineMeshFilter is { IsAlive: true } outline) outline.Sprite = RovivArt.AsSprite(m_outlineMesh);
        roviv.m_rovivConfig = m_rovivConfig;
        m_smokeTrail?.SetActive(false);
        if (m_changePFX is not null) Instantiate(m_changePFX, Transform.Position, Quaternion.Identity);
    }

    void OnRovivSliced(Roviv roviv, RovivHalf? left, RovivHalf? right, RovivSlicedEvent record)
    {
        if (!ReferenceEquals(roviv, m_roviv) || m_rovivConfig is null || !ReferenceEquals(roviv.Config, m_rovivConfig)) return;
        if (m_rovivPhysics is { IsAlive: true } physics)
        {
            physics.Velocity = new Vector2(0f, m_velocityJumpAmount);
            physics.Acceleration = m_accelerationDuringJump;
        }
        if (roviv.m_playerCollider is { IsAlive: true } collider) collider.Enabled = false;
        if (roviv.RovivSpinner is { IsAlive: true } spinner) spinner.Enabled = false;
        if (m_hitPFX is not null) Instantiate(m_hitPFX, Transform.Position, Quaternion.Identity);
        StartCoroutine(Fall());
    }

    IEnumerator Fall()
    {
        while (m_rovivPhysics is { IsAlive: true } rising && rising.Velocity.Y > 0.1f) yield return null;
        // The loop ends either because the rise is spent or because the physics is gone; only the
        // first may go on to the fall.
        if (m_rovivPhysics is not { IsAlive: true } physics) yield break;
        // With no acceleration left, the bomb drops at the constant m_velocityFallAmount instead
        // of gaining speed.
        physics.Acceleration = Vector2.Zero;
        physics.Velocity = new Vector2(0f, m_velocityFallAmount);
    }
}
