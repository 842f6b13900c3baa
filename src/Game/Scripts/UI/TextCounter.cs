using System.Globalization;
using System.Numerics;
using Marlune.Audio;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// A whole number on a screen that closes a fixed share of the gap to its target every 1/60 s, whatever the frame
/// rate, with tick sounds, start effects and animator bools while it moves. A binding writes the target. The text
/// is formatted only when the shown whole number changes, so a still counter costs nothing.
/// </summary>
public class TextCounter : Behaviour
{
    public long m_startValue;
    /// <summary>The target; written by a binding.</summary>
    public long m_desiredValue;
    public long m_desiredValuePrevious;
    /// <summary>Share of the gap closed per 1/60 s.</summary>
    public float m_valueChangedDelta = 0.25f;
    public bool m_isCounterPaused;
    public bool m_shouldInsertThousandsSeparators = true;
    /// <summary>The first target is shown at once instead of counted to.</summary>
    public bool m_ignoreFirstValueChange = true;
    public ISound? m_tickUpSound;
    public ISound? m_tickDownSound;
    public ISound? m_tickUpSoundOneShot;
    public ISound? m_tickDownSoundOneShot;
    public ParticleSystem? m_onStartTickUpEffect;
    public ParticleSystem? m_onStartTickDownEffect;
    public Animator? m_animator;
    public string m_boolToSetDuringValueChangeUp = "";
    public string m_boolToSetDuringValueChangeDown = "";
    public float m_minDifferenceForStability = 0.01f;

    [NonSerialized] public TextLabel? m_text;
    [NonSerialized] public double m_currentValue;
    [NonSerialized] public bool m_isFirstValueChangeDone;
    [NonSerialized] public bool m_hasAnimator;
    [NonSerialized] public bool m_hasBeenEnabledBefore;
    [NonSerialized] public bool m_isValueStable = true;
    [NonSerialized] double m_drawnNumber = double.NaN;

    protected override void Awake()
    {
        m_text = GetComponent<TextLabel>();
        IPlayerDataManager.OnPlayerDataReset += OnPlayerDataReset;
    }

    protected override void OnDestroy() => IPlayerDataManager.OnPlayerDataReset -= OnPlayerDataReset;

    // After a reset the next target is a first one again.
    void OnPlayerDataReset() => m_isFirstValueChangeDone = false;

    protected override void Start()
    {
        m_hasAnimator = m_animator is not null;
        m_currentValue = m_ignoreFirstValueChange ? m_desiredValue : m_startValue;
        Draw(true);
    }

    protected override void OnEnable()
    {
        // Shown again, the counter counts up from its start value once more.
        if (m_hasBeenEnabledBefore)
        {
            m_currentValue = m_startValue;
            Draw(true);
        }
        m_hasBeenEnabledBefore = true;
    }

    protected override void Update()
    {
        if (m_isCounterPaused) return;
        if (m_desiredValue != m_desiredValuePrevious) NewTarget();

        double shown = m_currentValue;
        double diff = m_desiredValue - shown;
        double next;
        if (Math.Abs(diff) > 0.5)
        {
            // Single precision like the authored share, so a 1/60 s frame closes exactly that share.
            float keep = MathF.Pow(1f - m_valueChangedDelta, Time.DeltaTime * 60f);
            next = shown + diff * (1f - keep);
            SetBool(diff > 0 ? m_boolToSetDuringValueChangeUp : m_boolToSetDuringValueChangeDown, true);
        }
        else
        {
            next = m_desiredValue;
            SetBool(m_boolToSetDuringValueChangeUp, false);
            SetBool(m_boolToSetDuringValueChangeDown, false);
        }

        if (next < shown) Play(m_tickDownSound);
        else if (next > shown) Play(m_tickUpSound);

        double absDiff = Math.Abs(diff);
        if (!m_isValueStable)
        {
            if (absDiff < m_minDifferenceForStability) m_isValueStable = true;
        }
        else if (absDiff > m_minDifferenceForStability)
        {
            m_isValueStable = false;
            Play(diff > 0 ? m_tickUpSoundOneShot : m_tickDownSoundOneShot);
        }

        m_currentValue = next;
        Draw(false);
    }

    void NewTarget()
    {
        if (m_ignoreFirstValueChange && !m_isFirstValueChangeDone)
        {
            m_currentValue = m_desiredValue;
            Draw(true);
        }
        else if (m_isFirstValueChangeDone)
        {
            if (m_desiredValue > m_desiredValuePrevious)
            {
                Play(m_tickUpSound);
                if (m_onStartTickUpEffect) m_onStartTickUpEffect!.Play();
            }
            else if (m_onStartTickDownEffect) m_onStartTickDownEffect!.Play();
        }
        m_isFirstValueChangeDone = true;
        m_desiredValuePrevious = m_desiredValue;
    }

    /// <summary>The next whole number up from the shown value, formatted only when that number changed.</summary>
    void Draw(bool force)
    {
        double number = Math.Ceiling(m_currentValue);
        if (!force && number == m_drawnNumber) return;
        m_drawnNumber = number;
        if (m_text is not { IsAlive: true } text) return;
        text.Text = number.ToString(m_shouldInsertThousandsSeparators ? "N0" : "F0", CultureInfo.CurrentCulture);
    }

    void SetBool(string name, bool value)
    {
        if (m_hasAnimator && !string.IsNullOrEmpty(name) && m_animator is { IsAlive: true } animator) animator.SetBool(name, value);
    }

    static void Play(ISound? sound)
    {
        if (sound is not null) sound.Play(AudioManager.Instance, Vector3.Zero);
    }
}
