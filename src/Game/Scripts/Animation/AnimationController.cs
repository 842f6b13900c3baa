using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>Plays its object's default legacy clip when a control or animation event asks.</summary>
public class AnimationController : Behaviour
{
    public LegacyAnimation? m_animation;

    protected override void Awake() => m_animation = GetComponent<LegacyAnimation>();

    public void Play()
    {
        if (m_animation) m_animation!.Play();
    }
}
