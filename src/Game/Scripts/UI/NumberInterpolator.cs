using System.Numerics;
using System.Text;
using Marlune.Audio;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// A number on a screen that counts towards its target at a constant speed, chosen so that every change takes
/// <see cref="m_interpolateTime"/> seconds, into a text, a localised text's suffix, or both. The digits are built
/// in one reused builder and written only when they change, so a still counter costs no text rebuild.
/// </summary>
public class NumberInterpolator : Behaviour
{
    /// <summary>The cached target before any target was counted towards.</summary>
    const float NeverSet = float.MinValue;

    public TextLabel? m_targetText;
    public LocalizeText? m_targetLocalizer;
    public string m_stringFormatting = "{0}";
    public bool m_useThousandsSeparator;
    public float m_startValue;
    /// <summary>The target; written by a binding or by other components.</summary>
    public float m_value;
    public float m_interpolateTime = 1f;
    public bool m_interpolateOnFirstSet = true;
    public bool m_interpolateOnChangeUp = true;
    public bool m_interpolateOnChangeDown = true;
    public bool m_muteAudio;
    public ISound? m_tickUpSound;
    public ISound? m_tickDownSound;
    public Animator? m_animator;
    public string m_animationOnTickUp = "";
    public string m_animationOnTickDown = "";
    /// <summary>Step the animator once per tick animation (its end calls <see cref="AnimComplete"/>).</summary>
    public bool m_waitForAnim;
    /// <summary>While set, the counter holds its value instead of counting towards the new one.</summary>
    public bool m_waitingToInterpolate;

    [NonSerialized] public int m_tickUpAnimHash;
    [NonSerialized] public int m_tickDownAnimHash;
    [NonSerialized] public int m_animationHashToUse;
    [NonSerialized] public float m_currentValue;
    [NonSerialized] public float m_cachedTargetValue = NeverSet;
    [NonSerialized] public float m_deltaPerSecond;
    [NonSerialized] public int m_valueDifference = -1;
    [NonSerialized] public int m_animationCount;
    [NonSerialized] readonly StringBuilder m_digits = new(16);
    // What was last written, so a format around the digits does not make every frame rewrite the text.
    [NonSerialized] string? m_writtenText;
    [NonSerialized] string? m_writtenSuffix;
    [NonSerialized] string m_writtenDigits = "";

    public float CurrentValue => m_currentValue;

    /// <summary>Setting a start away from the shown value shows it at once, silently.</summary>
    public float StartValue
    {
        get => m_startValue;
        set
        {
            m_startValue = value;
            if (m_currentValue == value) return;
            m_currentValue = value;
            RefreshText(false, false);
        }
    }

    protected override void Awake() => m_deltaPerSecond = 0f;

    protected override void Start()
    {
        m_valueDifference = (int)MathF.Abs(m_value - m_startValue);
        m_animationCount = 0;
        m_tickUpAnimHash = Animator.StringToHash(m_animationOnTickUp);
        m_tickDownAnimHash = Animator.StringToHash(m_animationOnTickDown);
        m_currentValue = m_startValue;
        RefreshText(false, false);
    }

    /// <summary>Shows the target at once, silently.</summary>
    public void SnapToCurrentValue()
    {
        m_currentValue = m_value;
        m_cachedTargetValue = m_value;
        RefreshText(false, false);
    }

    public void SetWaitingToInterpolate(bool waiting) => m_waitingToInterpolate = waiting;

    /// <summary>The end of one tick animation: the next step, or the bool off once the count is done.</summary>
    public void AnimComplete()
    {
        if (m_animator is not { IsAlive: true } animator || m_animationHashToUse == 0 || !m_waitForAnim) return;
        if (m_currentValue != m_value && m_animationCount < m_valueDifference)
        {
            m_animationCount++;
            animator.SetBool(m_animationHashToUse, true);
        }
        else animator.SetBool(m_animationHashToUse, false);
    }

    protected override void Update()
    {
        if (m_currentValue == m_value)
        {
            RefreshText(false, false);
            return;
        }
        if (m_cachedTargetValue == NeverSet && !m_interpolateOnFirstSet)
        {
            SnapToCurrentValue();
            return;
        }
        if (m_waitingToInterpolate) return;

        if (m_value != m_cachedTargetValue)
        {
            m_cachedTargetValue = m_value;
            m_deltaPerSecond = (m_value - m_currentValue) / m_interpolateTime;
            int hash = m_deltaPerSecond > 0f ? m_tickUpAnimHash : m_tickDownAnimHash;
            if (hash != m_animationHashToUse)
            {
                if (m_animationHashToUse != 0 && m_animator is { IsAlive: true } old) old.SetBool(m_animationHashToUse, false);
                m_animationHashToUse = hash;
            }
            if ((m_deltaPerSecond < 0f && !m_interpolateOnChangeDown) || (m_deltaPerSecond > 0f && !m_interpolateOnChangeUp))
            {
                SnapToCurrentValue();
                return;
            }
        }

        float next = m_currentValue + m_deltaPerSecond * Time.DeltaTime;
        bool passed = m_deltaPerSecond >= 0f ? next >= m_cachedTargetValue : next <= m_cachedTargetValue;
        if (passed) next = m_cachedTargetValue;

        if (m_animator is { IsAlive: true } animator && m_animationHashToUse != 0 && (!m_waitForAnim || m_animationCount == 0))
        {
            animator.SetBool(m_animationHashToUse, m_value != next);
            m_animationCount++;
        }
        m_currentValue = next;
        RefreshText(true, m_deltaPerSecond > 0f);
    }

    void RefreshText(bool withSound, bool tickingUp)
    {
        WriteDigits(m_digits, m_currentValue, m_useThousandsSeparator);
        bool changed = false;
        bool digitsChanged = !m_digits.Equals(m_writtenDigits.AsSpan());
        if (m_targetText is { IsAlive: true } label && (digitsChanged || !ReferenceEquals(label.Text, m_writtenText)))
        {
            label.Text = m_writtenText = Formatted();
            changed = true;
        }
        if (m_targetLocalizer is { IsAlive: true } localizer && (digitsChanged || !ReferenceEquals(localizer.TermSuffix, m_writtenSuffix)))
        {
            localizer.TermSuffix = m_writtenSuffix = Formatted();
            localizer.Apply();
            changed = true;
        }
        if (!changed) return;
        if (withSound && !m_muteAudio && (tickingUp ? m_tickUpSound : m_tickDownSound) is { } sound) sound.Play(AudioManager.Instance, Vector3.Zero);
    }

    string Formatted()
    {
        if (!m_digits.Equals(m_writtenDigits.AsSpan())) m_writtenDigits = m_digits.ToString();
        var format = m_stringFormatting;
        return string.IsNullOrEmpty(format) || format == "{0}" ? m_writtenDigits : format.Replace("{0}", m_writtenDigits, StringComparison.Ordinal);
    }

    /// <summary>
    /// The whole part of a value as digits, with a space between groups of three when asked; "" for a negative
    /// value. Built into the given builder without allocating.
    /// </summary>
    public static void WriteDigits(StringBuilder builder, float value, bool thousandsSeparator)
    {
        builder.Clear();
        if (value < 0f || float.IsNaN(value)) return;
        long whole = value >= long.MaxValue ? long.MaxValue : (long)value;
        if (whole == 0)
        {
            builder.Append(Utils.s_numberStringsToNinetyNine[0]);
            return;
        }
        Span<char> chars = stackalloc char[32];
        int at = chars.Length, digits = 0;
        while (whole > 0)
        {
            if (thousandsSeparator && digits > 0 && digits % 3 == 0) chars[--at] = ' ';
            chars[--at] = Utils.s_numberStringsToNinetyNine[(int)(whole % 10)][0];
            whole /= 10;
            digits++;
        }
        builder.Append(chars[at..]);
    }
}
