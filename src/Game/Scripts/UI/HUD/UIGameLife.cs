/*
 * Shows one life as lost or kept. HUDLives creates the icons and calls Init with each one's index,
 * which sets its size, position and animator. Until then the animator is null and Update does
 * nothing. Afterwards Update compares the index with the lives lost on each frame, so the icon
 * follows the rule without being told of changes.
 */
using System.Numerics;
using Marlune.Audio;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>One life icon of the HUD: it polls the lives and shows itself lost or kept through its animator.</summary>
public class UIGameLife : Behaviour
{
    static readonly int s_lifeLost = Animator.StringToHash("lifeLost");
    static readonly int s_lifeRecovered = Animator.StringToHash("lifeRecovered");

    public LocalOwner m_owner;
    public RectTransform? m_contentParentTransform;
    public ParticleSystem? m_lifeRecoveredParticles;
    public ISound? m_lifeLostSound;
    public ISound? m_lifeRecoveredSound;
    [NonSerialized] public int m_lifeIndex;
    [NonSerialized] public Animator? m_animator;

    public void Init(int index, int sizeIncrease, float yOffset, bool useLocalPosition)
    {
        m_lifeIndex = index;
        m_animator = GetComponent<Animator>();
        if (Transform is RectTransform rect)
        {
            var size = rect.SizeDelta;
            // Growth is per index in both directions: with an increase of 10, icon 2 is 20 wider
            // and 20 taller than the template.
            rect.SizeDelta = new Vector2(size.X + index * sizeIncrease, size.Y + index * sizeIncrease);
        }
        if (m_contentParentTransform is { IsAlive: true } content)
        {
            var p = Transform.Position;
            // Starts from this object's world position and lowers it by the index times the
            // offset, so icon 2 at 0.5 sits 1 lower. The flag decides whether the result is
            // written as a local or a world position.
            var at = new Vector3(p.X, p.Y - index * yOffset, 0f);
            if (useLocalPosition) content.LocalPosition = at;
            else content.Position = at;
        }
    }

    protected override void Update()
    {
        if (m_animator is not { IsAlive: true } animator || IGameOverManager.Instance is not { } rule) return;
        int lives = m_owner == LocalOwner.Player ? rule.LivesBalancePlayer : rule.LivesBalanceOpponent;
        // Lives go from the lowest index up: with a maximum of 3 and 1 left, icons 0 and 1 are
        // lost and icon 2 is kept.
        bool lost = m_lifeIndex < rule.MaxLives - lives;
        animator.SetBool(s_lifeLost, lost);
        // Written as the opposite of the first flag, so the animator never sees both set at once.
        animator.SetBool(s_lifeRecovered, !lost);
    }

    public void PlayLifeLostSound() => m_lifeLostSound?.Play(AudioManager.Instance, Vector3.Zero);

    public void PlayLifeRecoveredSound() => m_lifeRecoveredSound?.Play(AudioManager.Instance, Vector3.Zero);

    public void EmitLifeRecoveredParticles()
    {
        if (m_lifeRecoveredParticles is not null && m_lifeRecoveredParticles) m_lifeRecoveredParticles.Play();
    }
}
