/*
 * Turns a slider drag into one reel stop and a sprung return. LeverPulled poses the stick for the
 * value it is given and, past the threshold, locks the slider, tells the manager to stop the reels
 * and starts the Return coroutine. The two flags stay set from the pull until that coroutine ends,
 * so value changes on the way back only move the stick.
 */
using System.Collections;
using System.Numerics;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>The wheel's lever: dragging its slider past 0.9 stops the reels once, then it springs back to 0.</summary>
public class SpinmachineHandle : Behaviour
{
    /// <summary>One pose of the lever along the slider.</summary>
    [Serializable]
    public class StickPosition
    {
        public Vector3 m_transform;
        public Vector3 m_scale = Vector3.One;
        /// <summary>Euler angles in degrees.</summary>
        public Vector3 m_rotation;
    }

    const float PullThreshold = 0.9f;

    public Slider? m_spinSlider;
    public SceneObject? m_spinLeverStick;
    [NonSerialized] public float leverstickOriginalPos;
    public Transform? stickTransform;
    /// <summary>Seconds the lever takes to return.</summary>
    public float m_lerpSpeed = 0.5f;
    [NonSerialized] public bool m_handleMoving;
    [NonSerialized] public bool m_leverReleased;
    /// <summary>Poses spread evenly over the slider's range.</summary>
    public List<StickPosition> m_stickPositions = new();
    public SpinMachineManager? m_SpinMachineManager;

    protected override void Start()
    {
        if (Stick() is { } stick) leverstickOriginalPos = stick.LocalPosition.Y;
    }

    Transform? Stick() => stickTransform ?? m_spinLeverStick?.Transform;

    /// <summary>Bound to the slider's value changes.</summary>
    public void LeverPulled(float value)
    {
        Pose(value);
        if (value <= PullThreshold || m_handleMoving) return;
        // Set before the slider moves, because Return's first values can still lie above the
        // threshold and would stop the reels again.
        m_handleMoving = true;
        if (m_spinSlider) m_spinSlider!.Interactable = false;
        m_SpinMachineManager?.StopReel();
        LeverReleased();
    }

    public void LeverReleased()
    {
        Debug.Log("Lever was released");
        // A second release during the return would start another coroutine writing to the same
        // slider.
        if (m_leverReleased) return;
        m_leverReleased = true;
        StartCoroutine(Return());
    }

    IEnumerator Return()
    {
        float start = m_spinSlider ? m_spinSlider!.Value : 0f;
        for (float t = 0f; t < m_lerpSpeed; t += Time.DeltaTime)
        {
            // Falls linearly from the release value: from 0.96 over 0.5 seconds, it stands at 0.48
            // after 0.25.
            if (m_spinSlider) m_spinSlider!.Value = start * (1f - t / m_lerpSpeed);
            yield return null;
        }
        // The loop ends without writing an exact 0, and is skipped when the duration is 0.
        if (m_spinSlider) m_spinSlider!.Value = 0f;
        m_handleMoving = false;
        m_leverReleased = false;
    }

    void Pose(float value)
    {
        int n = m_stickPositions.Count;
        if (n < 2 || Stick() is not { } stick) return;
        float step = 1f / (n - 1);
        // The upper limit keeps k + 1 inside the list. With three poses the step is 0.5: 0.7 gives
        // k 1 and t 0.4, and 1 gives k 1 and t 1, the last pose.
        int k = Math.Clamp((int)MathF.Floor(value / step), 0, n - 2);
        float t = Math.Clamp((value - k * step) / step, 0f, 1f);
        var a = m_stickPositions[k];
        var b = m_stickPositions[k + 1];
        if (a is null || b is null) return;
        stick.LocalPosition = Vector3.Lerp(a.m_transform, b.m_transform, t);
        stick.LocalScale = Vector3.Lerp(a.m_scale, b.m_scale, t);
        var euler = Vector3.Lerp(a.m_rotation, b.m_rotation, t);
        stick.LocalRotation = Mathf.Euler(euler.X, euler.Y, euler.Z);
    }
}
