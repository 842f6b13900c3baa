using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>A fruit that cannot be cut for a while after it is made, its launch delay included.</summary>
public class RovivUnsliceableOnTimer : Behaviour
{
    public float m_unsliceableTime;
    [NonSerialized] public Roviv? m_roviv;

    protected override void Awake()
    {
        m_roviv = GetComponent<Roviv>();
        if (m_roviv is not null) StartCoroutine(m_roviv.PreventSlicingCoroutine(m_unsliceableTime));
    }
}
