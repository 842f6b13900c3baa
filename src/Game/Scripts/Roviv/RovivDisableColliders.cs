using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>Keeps the fruit's slice collider off, and the fruit unsliceable, for a while after it is made.</summary>
public class RovivDisableColliders : Behaviour
{
    public float m_disableTime;

    protected override void Awake()
    {
        if (GetComponentInParent<Roviv>() is { } roviv) StartCoroutine(roviv.PreventSlicingCoroutine(m_disableTime));
    }
}
