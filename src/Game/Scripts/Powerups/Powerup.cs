using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>One available powerup of one owner in a match: counts the modifiers it fired that still run.</summary>
public class Powerup : Behaviour
{
    public PowerupConfig? m_config;
    public LocalOwner m_owner = LocalOwner.Player;
    [NonSerialized] ModifierTimer? m_activeTimer;
    // Kept behind TimeAvailableForUse although nothing sets it yet (it reads 0).
#pragma warning disable CS0649
    [NonSerialized] float m_timeAvailableForUse;
#pragma warning restore CS0649
    [NonSerialized] int m_activeModifierCount;

    public LocalOwner Owner { get => m_owner; set => m_owner = value; }

    public float TimeAvailableForUse => m_timeAvailableForUse;

    public bool IsActive => m_activeModifierCount > 0;

    public int ActiveModifierCount => m_activeModifierCount;

    /// <summary>The longest-running timer's time left; 0 without one.</summary>
    public float ActiveTimeRemaining => m_activeTimer is { IsAlive: true } timer ? timer.RemainingTime : 0f;

    public float ActiveTimePercent =>
        m_activeTimer is { IsAlive: true, m_duration: > 0f } timer ? MathF.Max(0f, timer.RemainingTime) / timer.m_duration : 0f;

    /// <summary>The modifiers to fire for this match's mode; the count of live ones rises by their number.</summary>
    public List<IModifier?> Trigger(bool bypassCooldown = false)
    {
        var modifiers = m_config?.Modifiers ?? new List<IModifier?>();
        m_activeModifierCount += modifiers.Count;
        return modifiers;
    }

    public void OnModifierAdded(IModifier modifier)
    {
        if (modifier?.GetComponent<ModifierTimer>() is not { } timer) return;
        if (m_activeTimer is not { IsAlive: true } tracked || tracked.RemainingTime < timer.RemainingTime) m_activeTimer = timer;
    }

    // When the tracked timer's modifier ends no other running timer is picked up.
    public void OnModifierDestroyed(IModifier modifier)
    {
        m_activeModifierCount--;
        if (m_activeTimer is not null && modifier is not null && ReferenceEquals(m_activeTimer.SceneObject, modifier.SceneObject)) m_activeTimer = null;
    }
}
