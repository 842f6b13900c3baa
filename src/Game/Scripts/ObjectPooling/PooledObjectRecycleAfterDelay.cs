using System.Collections;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>Returns its instance to the pool a fixed game time after each activation.</summary>
public class PooledObjectRecycleAfterDelay : Behaviour
{
    public float m_delay;
    PooledObject? m_pooledObject;

    protected override void Awake() => m_pooledObject = GetComponent<PooledObject>();

    // Deactivation stops the object's routines, so each activation starts a fresh wait.
    protected override void OnEnable() => StartCoroutine(RecycleLater());

    protected override void OnDestroy() => StopAllCoroutines();

    IEnumerator RecycleLater()
    {
        yield return new WaitForSeconds(m_delay);
        if (m_pooledObject) m_pooledObject!.Recycle();
    }
}
