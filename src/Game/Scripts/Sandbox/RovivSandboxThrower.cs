using System.Numerics;
using Marlune.Common;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// The fruit sandbox: throws random fruit types up from below the screen in arcs, and lets keys slice every
/// fruit, freeze everything and let it go again.
/// </summary>
public class RovivSandboxThrower : Behaviour
{
    public List<RovivConfig?> m_rovivTypes = new();
    public RangedFloat m_interval = new(0.4f, 1.2f);
    public RangedFloat m_launchX = new(-6f, 6f);
    public float m_launchY = -6.5f;
    public RangedFloat m_upSpeed = new(10f, 12.5f);
    public RangedFloat m_sideSpeed = new(0.5f, 2.5f);
    public float m_gravity = -9f;
    public KeyCode m_sliceAllKey = KeyCode.S;
    public KeyCode m_freezeKey = KeyCode.F;
    public KeyCode m_unfreezeKey = KeyCode.U;
    /// <summary>Seconds between automatic slice-alls, for unattended looks; 0 leaves it to the key.</summary>
    public float m_autoSliceAllInterval;
    /// <summary>Throw only while a match is being played and its waves run (the match's stand-in spawner).</summary>
    public bool m_onlyWhilePlaying;
    /// <summary>Narrow the throws to the game camera's width, so a portrait screen keeps them in view.</summary>
    public bool m_fitToGameCamera;
    /// <summary>Half the play area's width the launch ranges were tuned for.</summary>
    public float m_referenceHalfWidth = 8.9f;

    [NonSerialized] float m_nextThrow;
    [NonSerialized] float m_nextAutoSlice;
    [NonSerialized] bool m_frozen;

    protected override void Start()
    {
        m_nextThrow = 0.2f;
        m_nextAutoSlice = m_autoSliceAllInterval;
    }

    protected override void Update()
    {
        var manager = RovivManager.Instance;
        if (manager is null) return;
        float dt = Time.DeltaTime;

        if (Input.GetKeyDown(m_sliceAllKey)) manager.SliceAllRoviv(true, false);
        if (Input.GetKeyDown(m_freezeKey)) Freeze(manager);
        if (Input.GetKeyDown(m_unfreezeKey)) Unfreeze(manager);

        if (m_autoSliceAllInterval > 0f && !m_frozen)
        {
            m_nextAutoSlice -= dt;
            if (m_nextAutoSlice <= 0f)
            {
                m_nextAutoSlice = m_autoSliceAllInterval;
                manager.SliceAllRoviv(true, false);
            }
        }

        if (m_frozen || m_rovivTypes.Count == 0 || !IsThrowing()) return;
        m_nextThrow -= dt;
        if (m_nextThrow > 0f) return;
        m_nextThrow = m_interval.GetRandomValue();
        Throw(manager);
    }

    bool IsThrowing()
    {
        if (!m_onlyWhilePlaying) return true;
        var state = GameState.Instance;
        return state is not null && state.CurrentState == GameState.State.Playing && WaveManager.Instance is { IsSpawning: true };
    }

    float WidthScale()
    {
        if (!m_fitToGameCamera || GameCamera.Instance is not { } camera || m_referenceHalfWidth <= 0f) return 1f;
        return Math.Min(1f, camera.RightEdge / m_referenceHalfWidth);
    }

    void Throw(RovivManager manager)
    {
        var config = m_rovivTypes[RovivSlice.Engine.Random.Range(0, m_rovivTypes.Count)];
        var roviv = manager.SpawnRoviv(config, false, out float z, 0f);
        if (roviv is null) return;
        float scale = WidthScale();
        float x = m_launchX.GetRandomValue() * scale;
        roviv.Owner = LocalOwner.Player;
        roviv.Transform.Position = new Vector3(x, m_launchY, z);
        var physics = roviv.RovivPhysics;
        if (physics is not null)
        {
            // Lean towards the middle so the arc stays on screen.
            float side = -MathF.Sign(x) * m_sideSpeed.GetRandomValue() * scale;
            physics.Velocity = new Vector2(side, m_upSpeed.GetRandomValue());
            physics.Acceleration = new Vector2(0f, m_gravity);
            physics.RovivHalfAcceleration = new Vector2(0f, m_gravity);
        }
        roviv.RovivSpinner?.Init(null);
        roviv.Launch();
    }

    void Freeze(RovivManager manager)
    {
        m_frozen = true;
        manager.FreezeAllRoviv();
        manager.FreezeAllRovivHalves();
    }

    void Unfreeze(RovivManager manager)
    {
        m_frozen = false;
        manager.UnFreezeAllRovivHalves();
        // Frozen fruit lost their motion; they fall again from where they stopped.
        var live = manager.m_liveRovivList;
        for (int i = 0; i < live.Count; i++)
        {
            var physics = live[i].RovivPhysics;
            if (physics is null || !physics.IsAlive) continue;
            physics.Acceleration = new Vector2(0f, m_gravity);
            physics.Enabled = true;
        }
        for (int i = 0; i < manager.m_liveRovivHalvesList.Count; i++)
            if (manager.m_liveRovivHalvesList[i].RovivPhysics is { IsAlive: true } half && half.Acceleration == Vector2.Zero)
                half.Acceleration = new Vector2(0f, m_gravity);
    }
}
