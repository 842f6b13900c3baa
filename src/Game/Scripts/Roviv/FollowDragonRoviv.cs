using System.Collections;
using System.Numerics;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>The edge indicator of a dragon fruit summoned off screen: it keeps to the fruit's height until the fruit is in view.</summary>
public class FollowDragonRoviv : Behaviour
{
    public SceneObject? m_target;
    [NonSerialized] public Roviv? m_roviv;

    public void SetTarget(SceneObject? newTarget) => StartCoroutine(Track(newTarget));

    IEnumerator Track(SceneObject? newTarget)
    {
        m_target = newTarget;
        if (m_target is null) yield break;
        m_roviv = m_target.GetComponent<Roviv>();
        while (true)
        {
            if (m_target is not { IsAlive: true } target || m_roviv is not { IsAlive: true } roviv || IsInView(roviv))
            {
                Destroy(SceneObject);
                yield break;
            }
            var here = Transform.Position;
            Transform.Position = new Vector3(here.X, target.Transform.Position.Y, 0f);
            yield return null;
        }
    }

    // The fruit's own flag lags a frame behind its launch; its centre inside the camera bounds is what counts.
    static bool IsInView(Roviv roviv)
    {
        var p = roviv.Transform.Position;
        return roviv.IsOnScreen || GameCamera.IsPositionInsideBounds(new Vector2(p.X, p.Y));
    }
}
