using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>Returns its instance to the pool a fixed game time after each activation.</summary>
public class PooledObjectRecycleAfterDelay : Behaviour
{
    public float m_delay;
    PooledObject? m_pooledObject;
    // Every activation waits again: one kept routine and wait, not new ones per use of the pooled object.
    readonly RecycleRoutine m_routine;

    public PooledObjectRecycleAfterDelay() { m_routine = new RecycleRoutine(this); }

    protected override void Awake() => m_pooledObject = GetComponent<PooledObject>();

    // Deactivation stops the object's routines, so each activation starts a fresh wait.
    protected override void OnEnable() => StartCoroutine(m_routine.Begin());

    protected override void OnDestroy() => StopAllCoroutines();

    sealed class RecycleRoutine : ReusableRoutine
    {
        readonly PooledObjectRecycleAfterDelay m_owner;
        WaitForSeconds? m_wait;
        bool m_waited;

        public RecycleRoutine(PooledObjectRecycleAfterDelay owner) { m_owner = owner; }

        public RecycleRoutine Begin()
        {
            m_waited = false;
            return this;
        }

        public override bool MoveNext()
        {
            if (!m_waited)
            {
                m_waited = true;
                float delay = m_owner.m_delay;
                if (m_wait is null || m_wait.Seconds != delay) m_wait = new WaitForSeconds(delay);
                Current = m_wait;
                return true;
            }
            Current = null;
            if (m_owner.m_pooledObject) m_owner.m_pooledObject!.Recycle();
            return false;
        }
    }
}
