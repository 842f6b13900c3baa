using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>Stays still until one of its owner's powerups fires, then shows itself and plays its animator.</summary>
public class AnimateOnPowerupTrigger : Behaviour
{
    public LocalOwner m_localPlayer = LocalOwner.Player;
    public Animator? m_animator;

    protected override void Awake()
    {
        m_animator = GetComponent<Animator>();
        if (m_animator != null) m_animator.Enabled = false;
        PowerupManager.OnPowerupTriggered += OnPowerupTriggered;
    }

    protected override void OnDestroy() => PowerupManager.OnPowerupTriggered -= OnPowerupTriggered;

    void OnPowerupTriggered(Powerup powerup)
    {
        if (powerup == null || powerup.Owner != m_localPlayer) return;
        SceneObject.SetActive(true);
        if (m_animator != null) m_animator.Enabled = true;
    }
}
