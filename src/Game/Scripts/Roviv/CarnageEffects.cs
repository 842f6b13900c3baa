using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>The carnage effects object's own end, called by its animation when the exit has played.</summary>
public class CarnageEffects : Behaviour
{
    // The watermelon that let these effects go; it hears clear-screens for them until both are gone.
    [NonSerialized] internal CarnageWatermelon? m_watermelon;

    public void End() => Destroy(SceneObject);

    protected override void OnDestroy() => m_watermelon?.EffectsEnded();
}
