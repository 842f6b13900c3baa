/*
 * Start either activates the effect at once or subscribes to the static launch event, whose
 * handler ignores other fruit. OnDestroy unsubscribes and may destroy the effect.
 */
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>Shows an effect when the fruit actually launches (or at once), and can take it away with an off-screen fruit.</summary>
public class SpawnEffectsOnLaunch : Behaviour
{
    public SceneObject? m_launchPFX;
    public Roviv? m_roviv;
    public bool m_spawnEffectsInstantly;
    public bool m_checkIndividualRoviv;
    public bool m_destroyPFXOnObjectDestroyed;
    [NonSerialized] bool m_listening;

    protected override void Start()
    {
        if (m_spawnEffectsInstantly)
        {
            if (m_launchPFX is { IsAlive: true } effect) effect.SetActive(true);
            return;
        }
        Roviv.OnRovivLaunched += OnLaunched;
        m_listening = true;
    }

    void OnLaunched(Roviv roviv)
    {
        // With the flag set, scene objects are compared and a null on either side fails; without
        // it, the fruit references themselves must match.
        bool mine = m_checkIndividualRoviv
            ? m_roviv is not null && roviv is not null && ReferenceEquals(roviv.SceneObject, m_roviv.SceneObject)
            : ReferenceEquals(roviv, m_roviv);
        if (mine && m_launchPFX is { IsAlive: true } effect) effect.SetActive(true);
    }

    protected override void OnDestroy()
    {
        if (m_listening) Roviv.OnRovivLaunched -= OnLaunched;
        m_listening = false;
        // A fruit destroyed while still on screen leaves its effect alive; a null fruit counts as
        // off screen.
        if (m_destroyPFXOnObjectDestroyed && m_launchPFX is { IsAlive: true } effect && !(m_roviv is not null && m_roviv.IsOnScreen))
            Destroy(effect);
    }
}
