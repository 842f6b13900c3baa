using System.Collections;
using System.Numerics;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>Launches one fruit from this object's position along its up direction when it starts.</summary>
public class RovivSpawnTest : Behaviour
{
    public float m_speed = 3f;
    public float m_spawnInterval = 1f;
    public ISpawnableRoviv? m_spawnable;

    protected override void Start() => StartCoroutine(Spawn());

    IEnumerator Spawn()
    {
        // Removing the component ends the loop after its first fruit, as the test scene wants one throw per start.
        Destroy(this);
        while (true)
        {
            if (RovivManager.Instance is not { } manager) yield break;
            var config = m_spawnable?.GetRovivConfig(null, null);
            if (manager.SpawnRoviv(config, false, out float z, -1f) is { } roviv)
            {
                float r = RovivSlice.Engine.Random.Range(-0.2f, 0.2f);
                var up = Vector3.Transform(Vector3.UnitY, Transform.Rotation);
                var right = Vector3.Transform(Vector3.UnitX, Transform.Rotation);
                var velocity = m_speed * (up + right * r);
                if (roviv.RovivPhysics is { IsAlive: true } physics) physics.Velocity = new Vector2(velocity.X, velocity.Y);
                roviv.Transform.Position = Transform.Position + new Vector3(0f, 0f, z);
            }
            yield return new WaitForSeconds(m_spawnInterval);
        }
    }
}
