using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// Lets a fruit template bind its own cut to a method: when the fruit on this object (or a parent) is sliced,
/// the named message goes to the target with the fruit as its argument.
/// </summary>
public class SendMessageOnRovivSliced : Behaviour
{
    public SceneObject? m_target;
    public string m_method = "";
    [NonSerialized] Roviv? m_roviv;

    protected override void Awake()
    {
        m_roviv = GetComponentInParent<Roviv>(true);
        Roviv.OnRovivSliced += OnRovivSliced;
    }

    protected override void OnDestroy() => Roviv.OnRovivSliced -= OnRovivSliced;

    void OnRovivSliced(Roviv roviv, RovivHalf? leftHalf, RovivHalf? rightHalf, RovivSlicedEvent sliceEvent)
    {
        if (m_roviv is null || !ReferenceEquals(roviv, m_roviv) || string.IsNullOrEmpty(m_method)) return;
        var target = m_target is { IsAlive: true } t ? t : SceneObject;
        target.SendMessage(m_method, roviv);
    }
}
