/*
 * OnEnable resets the scale and timer and starts the Shrink coroutine, which counts the timer down
 * frame by frame and sets the scale to the fraction left.
 */
using System.Collections;
using System.Numerics;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>Each time it is enabled: waits, shrinks its object to nothing on scaled time, then deactivates it.</summary>
public class ScaleDown : Behaviour
{
    public float m_waitTime = 0.2f;
    public float m_scaleTime = 0.3f;
    public float m_currentScale;
    public float m_currentScaleTimer;

    protected override void OnEnable()
    {
        m_currentScale = 1f;
        m_currentScaleTimer = m_scaleTime;
        Transform.LocalScale = Vector3.One;
        StartCoroutine(Shrink());
    }

    IEnumerator Shrink()
    {
        yield return new WaitForSeconds(m_waitTime);
        // With a scale time of 0 the loop is skipped, and the object is deactivated straight after
        // the wait.
        while (m_currentScaleTimer > 0f)
        {
            float dt = Time.DeltaTime;
            // The lower bound of 0 stops a long frame from giving a negative scale.
            m_currentScale = m_scaleTime > 0f ? Math.Max((m_currentScaleTimer - dt) / m_scaleTime, 0f) : 0f;
            m_currentScaleTimer -= dt;
            Transform.LocalScale = new Vector3(m_currentScale, m_currentScale, m_currentScale);
            yield return null;
        }
        SceneObject.SetActive(false);
    }
}
