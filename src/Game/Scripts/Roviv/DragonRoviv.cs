/*
 * Reacts to the static launch and cut events that all fruits share, so each handler first checks
 * that the event concerns its own fruit. A launch lights the glow. A cut sends the two halves off
 * in opposite directions, then, outside the menu, takes one of two paths: with a power config set
 * it spawns a copy of the text and publishes a score value, otherwise it fills in its own text and
 * detaches it.
 */
using System.Globalization;
using System.Numerics;
using Marlune.Common;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// The fixed-score dragon fruit: its glow lights at launch; cut, its halves hold still a moment and then fly straight
/// out sideways, and a points text stays behind in the scene.
/// </summary>
public class DragonRoviv : Behaviour
{
    /// <summary>How long the halves hold still before flying.</summary>
    public const float EffectsDelay = 0.1f;

    public TextLabel? m_pointsText;
    public SceneObject? m_textEffectParent;
    public Vector3 m_textEffectScale = new(1.35f, 1.35f, 1.35f);
    public float m_halfVelocity = 15f;
    public SceneObject? m_rovivGlow;
    public Roviv? m_roviv;
    public PowerLevelConfig? m_kingDragonPowerConfig;

    protected override void Awake()
    {
        Roviv.OnRovivSliced += OnRovivSliced;
        Roviv.OnRovivLaunched += OnRovivLaunched;
    }

    /// <summary>
    /// The events are static and would keep calling, and holding on to, a destroyed fruit if its
    /// handlers stayed subscribed.
    /// </summary>
    protected override void OnDestroy()
    {
        Roviv.OnRovivSliced -= OnRovivSliced;
        Roviv.OnRovivLaunched -= OnRovivLaunched;
    }

    public void OnRovivLaunched(Roviv roviv)
    {
        if (m_rovivGlow is { IsAlive: true } glow && ReferenceEquals(roviv, m_roviv)) glow.SetActive(true);
    }

    public void OnRovivSliced(Roviv roviv, RovivHalf? leftHalf, RovivHalf? rightHalf, RovivSlicedEvent sliceEvent)
    {
        if (roviv is null || !ReferenceEquals(roviv.SceneObject, SceneObject)) return;
        SetupRovivHalfPhysics(leftHalf, sliceEvent, -90f);
        SetupRovivHalfPhysics(rightHalf, sliceEvent, 90f);
        if (roviv.IsMenuRoviv) return;

        if (m_kingDragonPowerConfig is not null)
        {
            if (m_textEffectParent is { IsAlive: true } template) Instantiate(template, Transform.Position, Quaternion.Identity);
            var powers = PowerManager.Instance;
            var variables = GameVariableManager.Instance;
            int value = powers is not null && powers.IsMajorPowerActive(m_kingDragonPowerConfig) && variables is not null
                ? (int)variables.GetVariableValueFloat(GameVariableName.SlicePointsOverride, 0f)
                : 0;
            // Published even when the power is inactive, as 0, so an earlier cut's value does not
            // linger.
            PowerDataSource.Instance?.DragonRovivScoreAmount.SetValue(value);
            return;
        }

        int points = SlicePoints(roviv.Config);
        if (m_textEffectParent is not { IsAlive: true } parent) return;
        parent.SetActive(true);
        if (m_pointsText is { IsAlive: true } text)
        {
            // The label's own text is the format, so "+{0}" with 50 points becomes "+50" and the
            // placeholder is used up; a malformed format leaves the text unchanged.
            try { text.Text = string.Format(CultureInfo.CurrentCulture, text.Text, points); }
            catch (FormatException) { LogWrapper.LogWarning("DragonRoviv - points text is not a format: " + text.Text, this); }
        }
        parent.Transform.SetParent(null, true);
        // Set after detaching: with no parent, the local scale is the world scale, whatever the
        // fruit's own size.
        parent.Transform.LocalScale = m_textEffectScale;
    }

    /// <summary>
    /// The first override whose config is the same instance wins; without a card, list, config or
    /// match the result is 0.
    /// </summary>
    static int SlicePoints(RovivConfig? config)
    {
        var card = GameState.Instance?.m_scoreCard ?? ScoreCard.Instance;
        var overrides = card?.m_scoringSystem?.m_rovivSlicePointsOverride;
        if (overrides is null || config is null) return 0;
        for (int i = 0; i < overrides.Count; i++)
            if (ReferenceEquals(overrides[i].m_rovivConfig, config)) return overrides[i].m_slicePoints;
        return 0;
    }

    /// <summary>Holds the half still for a moment, then sends it along the cut turned by <paramref name="rotation"/> degrees.</summary>
    public void SetupRovivHalfPhysics(RovivHalf? half, RovivSlicedEvent? sliceEvent, float rotation)
    {
        if (sliceEvent is null || half is not { IsAlive: true } || half.RovivPhysics is not { IsAlive: true } physics) return;
        var dir = sliceEvent.m_sliceDirection.Rotate(rotation);
        physics.PausePhysics(EffectsDelay);
        float length = dir.Length();
        // Normalised so cut length does not affect speed: direction (0, 2) gives 15 sideways by
        // default; a near-zero direction gives no motion instead of a division by almost zero.
        physics.Velocity = length > 1e-5f ? dir / length * m_halfVelocity : Vector2.Zero;
    }
}
