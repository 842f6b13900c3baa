/*
 * Overrides the motion of the RovivPhysics found up the hierarchy, once, in Start. Random
 * acceleration and velocity are each applied only if their flag is set. RestartPhysics can then
 * run as a coroutine that waits, with or without bobbing the fruit's picture and collider, and
 * finally sets a fixed acceleration. Without a RovivPhysics nothing happens.
 */
using System.Collections;
using System.Numerics;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// Gives a fruit type its own start of flight (new random velocity and acceleration) and, optionally, its normal
/// physics back after a while, bobbing in the meantime.
/// </summary>
public class RovivChangePhysics : Behaviour
{
    // The bob was tuned at 60 frames a second; each frame's step is scaled to that rate.
    const float TunedFrameRate = 60f;

    public float m_maxXRandomAcceleration, m_minXRandomAcceleration;
    public float m_maxYRandomAcceleration, m_minYRandomAcceleration;
    public float m_maxXRandomVelocity, m_minXRandomVelocity;
    public float m_maxYRandomVelocity, m_minYRandomVelocity;
    public bool m_restartNormalPhysics;
    public bool m_modifyAcceleration;
    public bool m_modifyVelocity;
    public float m_timeToWaitBeforeRestartingPhysics;
    public float m_restartXAccelerationSpeed, m_restartYAccelerationSpeed;
    public bool m_bobObject;
    public float bobbingHeight;
    public float moveSpeed;
    [NonSerialized] public RovivPhysics? m_rovivPhysics;
    [NonSerialized] public SceneObject? m_rovivObject;

    protected override void Start()
    {
        m_rovivPhysics = GetComponentInParent<RovivPhysics>();
        if (m_rovivPhysics is null) return;
        m_rovivObject = m_rovivPhysics.SceneObject;
        if (m_modifyAcceleration)
        {
            float x = Engine.Random.Range(m_minXRandomAcceleration, m_maxXRandomAcceleration);
            m_rovivPhysics.Acceleration = new Vector2(x, Engine.Random.Range(m_minYRandomAcceleration, m_maxYRandomAcceleration));
        }
        if (m_modifyVelocity)
        {
            float x = Engine.Random.Range(m_minXRandomVelocity, m_maxXRandomVelocity);
            m_rovivPhysics.Velocity = new Vector2(x, Engine.Random.Range(m_minYRandomVelocity, m_maxYRandomVelocity));
        }
        if (m_restartNormalPhysics) StartCoroutine(RestartPhysics(m_timeToWaitBeforeRestartingPhysics));
    }

    /// <summary>
    /// Only the acceleration is replaced at the end; the velocity carries on from whatever the
    /// flight has made it.
    /// </summary>
    IEnumerator RestartPhysics(float waitTime)
    {
        if (!m_bobObject) yield return new WaitForSeconds(waitTime);
        else
        {
            var roviv = m_rovivObject?.GetComponent<Roviv>();
            var collider = roviv?.m_playerCollider is { IsAlive: true } c ? c.SceneObject : null;
            var mesh = roviv?.RovivSpinner is { IsAlive: true } spinner ? spinner.SceneObject
                : roviv?.m_rovivMeshFilter is { IsAlive: true } filter ? filter.SceneObject : null;
            // When picture and collider share one object, it must be moved once a frame, not
            // twice.
            if (ReferenceEquals(mesh, collider)) mesh = null;
            float start = Time.TimeSinceStart;
            float t = 0f;
            while (t < waitTime)
            {
                // While paused neither the bob nor t advances, so a pause does not use up the
                // waiting time.
                if (!GameState.IsPaused)
                {
                    float dt = Time.DeltaTime;
                    // This is a step added to the current height, not a height, so the sine acts
                    // as a speed. The dt factor is 1 at 60 frames a second and 2 at 30, which
                    // keeps the travel about equal. With bobbingHeight 0.01 and moveSpeed 3, the
                    // object rises by up to about 2 * 0.01 * 60 / 3 = 0.4 and sinks back.
                    float offset = bobbingHeight * MathF.Sin((Time.TimeSinceStart - start) * moveSpeed) * dt * TunedFrameRate;
                    Raise(collider, offset);
                    Raise(mesh, offset);
                    t += dt;
                }
                yield return null;
            }
        }
        // Checked again because the physics may have been destroyed during the wait.
        if (m_rovivPhysics is { IsAlive: true } physics)
            physics.Acceleration = new Vector2(m_restartXAccelerationSpeed, m_restartYAccelerationSpeed);
    }

    static void Raise(SceneObject? target, float offset)
    {
        if (target is not { IsAlive: true }) return;
        var p = target.Transform.Position;
        target.Transform.Position = new Vector3(p.X, p.Y + offset, p.Z);
    }
}
