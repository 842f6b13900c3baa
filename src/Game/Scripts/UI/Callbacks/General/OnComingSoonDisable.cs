using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>Hides a coming-soon banner when this object goes away.</summary>
public class OnComingSoonDisable : Behaviour
{
    public SceneObject? comingSoonBanner;

    protected override void OnDisable() => comingSoonBanner?.SetActive(false);
}
