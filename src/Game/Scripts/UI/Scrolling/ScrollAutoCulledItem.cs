/*
 * Waits in a coroutine until the item's X position stops changing, then registers with the
 * ScrollAutoCuller above it. From then on the culler calls UpdateVisibility, which switches the
 * listed objects and components.
 */
using System.Collections;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>An item of a culled list: joins its culler once the layout has settled it, and leaves when destroyed.</summary>
public class ScrollAutoCulledItem : Behaviour
{
    public List<SceneObject?> m_gameObjectsToDisableWhenOffscreen = new();
    public List<Behaviour?> m_componentsToDisableWhenOffscreen = new();
    public int m_frameWaitForPositionChanges = 1;
    [NonSerialized] public RectTransform? m_rectTransform;

    public const float SettledDistance = 0.1f;

    protected override void Awake() => m_rectTransform = Transform as RectTransform;

    protected override void Start() => StartCoroutine(JoinWhenSettled());

    IEnumerator JoinWhenSettled()
    {
        if (m_rectTransform is null) yield break;
        float reference = m_rectTransform.AnchoredPosition.X;
        while (true)
        {
            // With a count of zero nothing is waited for, and the item settles on the first
            // comparison.
            for (int i = 0; i < m_frameWaitForPositionChanges; i++) yield return null;
            float now = m_rectTransform.AnchoredPosition.X;
            bool settled = MathF.Abs(now - reference) < SettledDistance;
            // Each check compares with the one before, not with the start: readings of 0, 50 and
            // 50.05 settle on the third.
            reference = now;
            if (settled) break;
        }
        GetComponentInParent<ScrollAutoCuller>()?.AddItem(this);
    }

    /// <summary>
    /// Harmless for an item that never joined, since RemoveItem ignores those it does not hold.
    /// </summary>
    protected override void OnDestroy() => GetComponentInParent<ScrollAutoCuller>()?.RemoveItem(this);

    public void UpdateVisibility(bool isVisible)
    {
        foreach (var o in m_gameObjectsToDisableWhenOffscreen)
            if (o is { IsAlive: true }) o.SetActive(isVisible);
        foreach (var c in m_componentsToDisableWhenOffscreen)
            if (c is { IsAlive: true }) c.Enabled = isVisible;
    }
}
