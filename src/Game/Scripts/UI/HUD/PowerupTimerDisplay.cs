using System.Globalization;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// Shows, on a powerup button, the whole seconds left of the longest running modifier its powerup fired, and
/// dims the button while the player's powerups are blocked. The text changes only when the second does.
/// </summary>
public class PowerupTimerDisplay : Behaviour
{
    public PowerupTrigger? m_trigger;
    public TextLabel? m_timeLabel;
    public CanvasGroup? m_group;
    public float m_blockedAlpha = 0.35f;

    [NonSerialized] int m_shownSeconds = -1;

    protected override void Update()
    {
        var manager = PowerupManager.Instance;
        if (m_group is { IsAlive: true } group) group.Alpha = manager is { AllowPlayerPowerupTrigger: false } ? m_blockedAlpha : 1f;
        int seconds = (int)MathF.Ceiling(Find(manager)?.ActiveTimeRemaining ?? 0f);
        if (seconds == m_shownSeconds || m_timeLabel is not { IsAlive: true } label) return;
        m_shownSeconds = seconds;
        label.Text = seconds > 0 ? seconds.ToString(CultureInfo.InvariantCulture) : "";
    }

    Powerup? Find(PowerupManager? manager)
    {
        if (manager is null || m_trigger?.m_config is not { } config) return null;
        var list = manager.PlayerPowerups;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is { } powerup && ReferenceEquals(powerup.m_config, config)) return powerup;
        return null;
    }
}
