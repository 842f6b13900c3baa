using System.Numerics;
using Marlune.Common;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// The sandbox's special-fruit keys: throw a pomegranate, a carnage watermelon, a dragon fruit (also from beside the
/// screen, with its edge indicator), a jingle bell, the fruit wearing a hat and the drifting fruit.
/// </summary>
public class RovivSandboxSpecials : Behaviour
{
    [Serializable]
    public struct SpecialKey
    {
        public KeyCode m_key;
        public RovivConfig? m_config;
        /// <summary>Comes in from beside the screen at mid height, with the indicator at the edge.</summary>
        public bool m_fromTheSide;
    }

    public List<SpecialKey> m_keys = new();
    public SceneObject? m_dragonIndicatorTemplate;
    public float m_launchY = -6.5f;
    public RangedFloat m_upSpeed = new(11f, 12.5f);
    public float m_gravity = -9f;
    /// <summary>For unattended looks: the keys pressed by themselves, one every <see cref="m_autoInterval"/> seconds.</summary>
    public List<int> m_autoPresses = new();
    public float m_autoInterval = 1.5f;
    /// <summary>For unattended looks: every this many seconds each fruit these keys threw is cut while on screen (0 for never).</summary>
    public float m_autoCutInterval;

    [NonSerialized] float m_nextPress;
    [NonSerialized] int m_pressed;
    [NonSerialized] float m_nextCut;
    [NonSerialized] readonly List<Roviv> m_thrown = new();

    protected override void Start()
    {
        m_nextPress = 0.3f;
        m_nextCut = m_autoCutInterval;
    }

    protected override void Update()
    {
        var manager = RovivManager.Instance;
        if (manager is null) return;
        for (int i = 0; i < m_keys.Count; i++)
            if (Input.GetKeyDown(m_keys[i].m_key)) Throw(manager, m_keys[i]);

        float dt = Time.DeltaTime;
        if (m_pressed < m_autoPresses.Count)
        {
            m_nextPress -= dt;
            if (m_nextPress <= 0f)
            {
                int index = m_autoPresses[m_pressed++];
                if (index >= 0 && index < m_keys.Count) Throw(manager, m_keys[index]);
                m_nextPress = m_autoInterval;
            }
        }
        if (m_autoCutInterval > 0f)
        {
            m_nextCut -= dt;
            if (m_nextCut <= 0f)
            {
                m_nextCut = m_autoCutInterval;
                CutThrown();
            }
        }
    }

    void Throw(RovivManager manager, SpecialKey key)
    {
        if (MarluneUtils.IsInvalidObject(key.m_config, "RovivSandboxSpecials - no fruit type for the key")) return;
        var roviv = manager.SpawnRoviv(key.m_config, false, out float z, 0f);
        if (roviv is null) return;
        roviv.Owner = LocalOwner.Player;
        var camera = GameCamera.Instance;
        float left = camera?.LeftEdge ?? -8.9f;
        Vector3 position;
        Vector2 velocity;
        if (key.m_fromTheSide)
        {
            position = new Vector3(left - 2f, Engine.Random.Range(-1.5f, 1f), z);
            velocity = new Vector2(Engine.Random.Range(5f, 6f), Engine.Random.Range(5f, 6.5f));
        }
        else
        {
            float x = Engine.Random.Range(-3f, 3f);
            position = new Vector3(x, m_launchY, z);
            velocity = new Vector2(-MathF.Sign(x) * Engine.Random.Range(0.3f, 1.2f), m_upSpeed.GetRandomValue());
        }
        roviv.Transform.Position = position;
        if (roviv.RovivPhysics is { } physics)
        {
            physics.Velocity = velocity;
            physics.Acceleration = new Vector2(0f, m_gravity);
            physics.RovivHalfAcceleration = new Vector2(0f, m_gravity);
        }
        roviv.RovivSpinner?.Init(null);
        roviv.Launch();
        m_thrown.Add(roviv);

        if (key.m_fromTheSide && m_dragonIndicatorTemplate is { IsAlive: true } template)
        {
            var indicator = Instantiate(template, new Vector3(left + 0.45f, position.Y, 0f), Quaternion.Identity);
            indicator.GetComponent<FollowDragonRoviv>()?.SetTarget(roviv.SceneObject);
        }
    }

    // A quick swipe across each thrown fruit in view, as a player's would be.
    void CutThrown()
    {
        for (int i = m_thrown.Count - 1; i >= 0; i--)
        {
            var roviv = m_thrown[i];
            if (roviv is not { IsAlive: true })
            {
                m_thrown.RemoveAt(i);
                continue;
            }
            if (!roviv.IsOnScreen) continue;
            var p = roviv.Transform.Position;
            var direction = Engine.Random.OnUnitCircle;
            roviv.Slice(1, LocalOwner.Player, new Vector2(p.X, p.Y) - direction * 0.1f, direction, 14f, true, true);
        }
    }
}
