using System.Collections;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>Deactivates its object a set time after it starts.</summary>
public class DisableObjectAfterTime : Behaviour
{
    public float m_timeBeforeDisable;

    protected override void Start() => StartCoroutine(DisableLater());

    IEnumerator DisableLater()
    {
        yield return new WaitForSeconds(m_timeBeforeDisable);
        SceneObject.SetActive(false);
    }
}
